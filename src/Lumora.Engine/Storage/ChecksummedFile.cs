using System.Buffers.Text;
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>What reading a file with a checksum line found.</summary>
public enum ChecksumState
{
    /// <summary>The header is whole and the content matches its checksum.</summary>
    Verified,
    /// <summary>The file has no header: written before files carried one.</summary>
    NoHeader,
    /// <summary>The header or the content is damaged: cut short, changed, or not ours.</summary>
    Damaged,
}

/// <summary>
/// Files whose content carries a checksum, so that any damage to them is seen when they are read:
/// one header line "#lumora-checked 1 SEQUENCE LENGTH CRC32C", then the content's bytes. The
/// sequence tells two copies of one store apart: the larger is the newer.
/// </summary>
public static class ChecksummedFile
{
    private const string Magic = "#lumora-checked 1 ";
    private const int MaxHeader = 96;

    public static byte[] Wrap(ReadOnlySpan<byte> content, long sequence)
    {
        Span<byte> header = stackalloc byte[MaxHeader];
        int n = System.Text.Encoding.ASCII.GetBytes(Magic, header);
        n += Format(sequence, header[n..]);
        header[n++] = (byte)' ';
        n += Format(content.Length, header[n..]);
        header[n++] = (byte)' ';
        Utf8Formatter.TryFormat(Checksum(content), header[n..], out int w, new System.Buffers.StandardFormat('x', 8));
        n += w;
        header[n++] = (byte)'\n';
        var file = new byte[n + content.Length];
        header[..n].CopyTo(file);
        content.CopyTo(file.AsSpan(n));
        return file;
    }

    /// <summary>Checks a file's bytes; <paramref name="content"/> is the part after the header
    /// (the whole file when there is no header, nothing when it is damaged).</summary>
    public static ChecksumState Unwrap(byte[] file, out ReadOnlyMemory<byte> content, out long sequence)
    {
        content = ReadOnlyMemory<byte>.Empty;
        sequence = 0;
        ReadOnlySpan<byte> span = file;
        var magic = "#lumora-checked "u8;
        if (!span.StartsWith(magic))
        {
            // A start that is a cut-off or changed header is damage, not an older file.
            if (span.Length > 0 && span[0] == (byte)'#') return ChecksumState.Damaged;
            content = file;
            return ChecksumState.NoHeader;
        }
        int end = span[..Math.Min(span.Length, MaxHeader)].IndexOf((byte)'\n');
        if (end < 0) return ChecksumState.Damaged;
        ReadOnlySpan<byte> fields = span[magic.Length..end];
        if (!fields.StartsWith("1 "u8)) return ChecksumState.Damaged;
        fields = fields[2..];
        if (!Number(ref fields, out long seq) || !Number(ref fields, out long length) || fields.Length != 8
            || !Utf8Parser.TryParse(fields, out uint crc, out int used, 'x') || used != 8)
            return ChecksumState.Damaged;
        var body = file.AsMemory(end + 1);
        if (body.Length != length || Checksum(body.Span) != crc) return ChecksumState.Damaged;
        content = body;
        sequence = seq;
        return ChecksumState.Verified;
    }

    /// <summary>CRC-32C (the processor's own instruction where it has one).</summary>
    public static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) crc = BitOperations.Crc32C(crc, w);
        for (int i = words.Length * sizeof(ulong); i < bytes.Length; i++) crc = BitOperations.Crc32C(crc, bytes[i]);
        return ~crc;
    }

    private static int Format(long value, Span<byte> into)
    {
        Utf8Formatter.TryFormat(value, into, out int written);
        return written;
    }

    // A decimal number of digits only, then one space.
    private static bool Number(ref ReadOnlySpan<byte> fields, out long value)
    {
        value = 0;
        int space = fields.IndexOf((byte)' ');
        if (space <= 0 || space > 19) return false;
        foreach (byte b in fields[..space])
        {
            if (b is < (byte)'0' or > (byte)'9') return false;
            value = value * 10 + (b - '0');
        }
        fields = fields[(space + 1)..];
        return true;
    }
}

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

/// <summary>The header line of a checksummed file: what follows it, and how long the line is.</summary>
public readonly record struct ChecksumHeader(long Sequence, long ContentLength, uint Checksum, int Size);

/// <summary>
/// Files whose content carries a checksum, so that any damage to them is seen when they are read:
/// one header line "#lumora-checked 1 SEQUENCE LENGTH CRC32C", then the content's bytes. The
/// sequence tells two copies of one store apart: the larger is the newer.
/// </summary>
public static class ChecksummedFile
{
    /// <summary>No header is longer than this; reading this much of a file finds it.</summary>
    public const int MaxHeader = 96;

    private const string Magic = "#lumora-checked 1 ";

    // Large contents are checked in three lanes at once (the instruction's latency, not its
    // throughput, bounds one lane), and the lanes' checksums are joined into the one of the whole.
    private const int LanesFrom = 64 * 1024;
    private const uint Polynomial = 0x82F63B78u; // CRC-32C, bits reversed

    public static byte[] Wrap(ReadOnlySpan<byte> content, long sequence)
    {
        Span<byte> header = stackalloc byte[MaxHeader];
        int n = Header(content, sequence, header);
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
        var state = ReadHeader(file, out var header);
        if (state == ChecksumState.NoHeader) content = file;
        if (state != ChecksumState.Verified) return state;
        var body = file.AsMemory(header.Size);
        if (body.Length != header.ContentLength || Checksum(body.Span) != header.Checksum) return ChecksumState.Damaged;
        content = body;
        sequence = header.Sequence;
        return ChecksumState.Verified;
    }

    /// <summary>Reads the header at the start of a file (<see cref="MaxHeader"/> bytes are enough);
    /// <see cref="ChecksumState.Verified"/> here only means the header itself is whole.</summary>
    public static ChecksumState ReadHeader(ReadOnlySpan<byte> start, out ChecksumHeader header)
    {
        header = default;
        var magic = "#lumora-checked "u8;
        if (!start.StartsWith(magic))
            // A start that is a cut-off or changed header is damage, not an older file.
            return start.Length > 0 && start[0] == (byte)'#' ? ChecksumState.Damaged : ChecksumState.NoHeader;
        int end = start[..Math.Min(start.Length, MaxHeader)].IndexOf((byte)'\n');
        if (end < 0) return ChecksumState.Damaged;
        var fields = start[magic.Length..end];
        if (!fields.StartsWith("1 "u8)) return ChecksumState.Damaged;
        fields = fields[2..];
        if (!Number(ref fields, out long sequence) || !Number(ref fields, out long length) || fields.Length != 8
            || !Utf8Parser.TryParse(fields, out uint crc, out int used, 'x') || used != 8)
            return ChecksumState.Damaged;
        header = new ChecksumHeader(sequence, length, crc, end + 1);
        return ChecksumState.Verified;
    }

    /// <summary>Writes the header for <paramref name="content"/> into <paramref name="into"/> (at
    /// least <see cref="MaxHeader"/> bytes) and returns its length.</summary>
    public static int Header(ReadOnlySpan<byte> content, long sequence, Span<byte> into)
    {
        int n = System.Text.Encoding.ASCII.GetBytes(Magic, into);
        n += Format(sequence, into[n..]);
        into[n++] = (byte)' ';
        n += Format(content.Length, into[n..]);
        into[n++] = (byte)' ';
        Utf8Formatter.TryFormat(Checksum(content), into[n..], out int w, new System.Buffers.StandardFormat('x', 8));
        n += w;
        into[n++] = (byte)'\n';
        return n;
    }

    /// <summary>CRC-32C, with the processor's own instruction where it has one.</summary>
    public static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < LanesFrom) return ~Lane(0xFFFFFFFFu, bytes);
        int lane = bytes.Length / 3 / sizeof(ulong) * sizeof(ulong);
        var a = MemoryMarshal.Cast<byte, ulong>(bytes[..lane]);
        var b = MemoryMarshal.Cast<byte, ulong>(bytes.Slice(lane, lane));
        var c = MemoryMarshal.Cast<byte, ulong>(bytes.Slice(2 * lane, lane));
        uint x = 0xFFFFFFFFu, y = 0xFFFFFFFFu, z = 0xFFFFFFFFu;
        for (int i = 0; i < a.Length; i++)
        {
            x = BitOperations.Crc32C(x, a[i]);
            y = BitOperations.Crc32C(y, b[i]);
            z = BitOperations.Crc32C(z, c[i]);
        }
        z = Lane(z, bytes[(3 * lane)..]);
        uint crc = Join(~x, ~y, lane);
        return Join(crc, ~z, bytes.Length - 2 * lane);
    }

    private static uint Lane(uint crc, ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) crc = BitOperations.Crc32C(crc, w);
        for (int i = words.Length * sizeof(ulong); i < bytes.Length; i++) crc = BitOperations.Crc32C(crc, bytes[i]);
        return crc;
    }

    // The checksum of A then B from those of A and of B (B being `length` bytes long): A's is moved
    // past B's length by multiplying with x^(8·length) modulo the polynomial, squaring an operator
    // matrix for each bit of the length.
    private static uint Join(uint first, uint second, long length)
    {
        Span<uint> odd = stackalloc uint[32];
        Span<uint> even = stackalloc uint[32];
        odd[0] = Polynomial; // the operator for one zero bit
        for (int n = 1; n < 32; n++) odd[n] = 1u << (n - 1);
        Square(even, odd); // two zero bits
        Square(odd, even); // four zero bits
        while (length != 0)
        {
            Square(even, odd);
            if ((length & 1) != 0) first = Times(even, first);
            length >>= 1;
            if (length == 0) break;
            Square(odd, even);
            if ((length & 1) != 0) first = Times(odd, first);
            length >>= 1;
        }
        return first ^ second;
    }

    private static uint Times(ReadOnlySpan<uint> matrix, uint vector)
    {
        uint sum = 0;
        for (int i = 0; vector != 0; i++, vector >>= 1)
            if ((vector & 1) != 0) sum ^= matrix[i];
        return sum;
    }

    private static void Square(Span<uint> square, ReadOnlySpan<uint> matrix)
    {
        for (int n = 0; n < 32; n++) square[n] = Times(matrix, matrix[n]);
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
        if (space <= 0 || space > 18) return false;
        foreach (byte b in fields[..space])
        {
            if (b is < (byte)'0' or > (byte)'9') return false;
            value = value * 10 + (b - '0');
        }
        fields = fields[(space + 1)..];
        return true;
    }
}

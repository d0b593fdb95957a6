using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A label that shows a caption and a count, and writes its text only when the count has changed
/// since it last wrote it, so that a counter refreshed every frame builds no text in between.
/// </summary>
internal struct CounterLabel
{
    private int _shown;
    private Text? _written;

    public void Show(Text? label, string caption, int count)
    {
        if (label is null || (ReferenceEquals(label, _written) && count == _shown)) return;
        label.text = caption + count.ToString(CultureInfo.InvariantCulture);
        _shown = count;
        _written = label;
    }
}

using System.Globalization;
using System.Numerics;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>Stored numbers read in the invariant culture; one too large for its kind is a format error like any other bad number.</summary>
internal static class NumberParsing
{
    public static TNumber Parse<TNumber>(string text, NumberStyles styles)
        where TNumber : INumberBase<TNumber>
    {
        try
        {
            return TNumber.Parse(text, styles, CultureInfo.InvariantCulture);
        }
        catch (OverflowException outOfRange)
        {
            throw SaveErrors.NumberOutOfRange(text, typeof(TNumber), outOfRange);
        }
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;

namespace Glowpath.Profile.Text;

/// <summary>
/// The number forms of profile texts. Everything here uses the invariant format (decimal point ".", minus "-"),
/// whatever the process's culture, so a profile written on one machine reads the same on every other.
/// </summary>
internal static class NumberText
{
    private const int SignificantDigits = 7;
    private const int LowestPlainExponent = -4;
    private const int FirstScientificExponent = 7;

    public static string FormatInt(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The general form: at most seven significant digits, halves rounded away from zero, scientific notation
    /// for exponents below -4 or from 7 up. The digits come from the float's exact binary value, so the
    /// rounding never depends on an intermediate decimal approximation.
    /// </summary>
    public static string FormatFloat(float value)
    {
        if (float.IsNaN(value))
        {
            return "NaN";
        }

        if (float.IsInfinity(value))
        {
            return value > 0 ? "Infinity" : "-Infinity";
        }

        if (value == 0f)
        {
            return "0";
        }

        var (digits, exponent) = RoundedDigits(Math.Abs(value));
        var text = new StringBuilder(16);
        if (value < 0f)
        {
            text.Append('-');
        }

        if (exponent < LowestPlainExponent || exponent >= FirstScientificExponent)
        {
            text.Append(digits[0]);
            if (digits.Length > 1)
            {
                text.Append('.').Append(digits, 1, digits.Length - 1);
            }

            text.Append('E').Append(exponent < 0 ? '-' : '+');
            text.Append(Math.Abs(exponent).ToString("00", CultureInfo.InvariantCulture));
        }
        else if (exponent >= 0)
        {
            var integerDigits = exponent + 1;
            if (digits.Length <= integerDigits)
            {
                text.Append(digits).Append('0', integerDigits - digits.Length);
            }
            else
            {
                text.Append(digits, 0, integerDigits).Append('.').Append(digits, integerDigits, digits.Length - integerDigits);
            }
        }
        else
        {
            text.Append("0.").Append('0', -exponent - 1).Append(digits);
        }

        return text.ToString();
    }

    /// <summary>Bool text: "True" or "False" in any letter case, with surrounding white space.</summary>
    public static bool TryParseBool(string text, out bool value)
    {
        var trimmed = text.AsSpan().Trim();
        if (trimmed.Equals(TypedValue.TrueText, StringComparison.OrdinalIgnoreCase))
        {
            value = true;
            return true;
        }

        value = false;
        return trimmed.Equals(TypedValue.FalseText, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Optional sign and decimal digits with surrounding white space, within the 32-bit range.</summary>
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Sign, digits with optional group separators, optional point and fraction, optional exponent, or one of
    /// the words "NaN", "Infinity", "-Infinity"; surrounding white space allowed.
    /// </summary>
    public static bool TryParseFloat(string text, out float value)
    {
        var trimmed = text.AsSpan().Trim();
        switch (trimmed)
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
        }

        value = 0f;
        return IsDecimalForm(trimmed)
            && float.TryParse(trimmed, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value);
    }

    // The grammar is checked here rather than left to float.TryParse, which also takes words and symbols
    // (such as "∞" or "+Infinity") that the stored format does not have.
    private static bool IsDecimalForm(ReadOnlySpan<char> text)
    {
        var i = 0;
        if (i < text.Length && (text[i] == '+' || text[i] == '-'))
        {
            i++;
        }

        var mantissaDigits = 0;
        while (i < text.Length && (char.IsAsciiDigit(text[i]) || (text[i] == ',' && mantissaDigits > 0)))
        {
            mantissaDigits += text[i] == ',' ? 0 : 1;
            i++;
        }

        if (i < text.Length && text[i] == '.')
        {
            i++;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                mantissaDigits++;
                i++;
            }
        }

        if (mantissaDigits == 0)
        {
            return false;
        }

        if (i < text.Length && (text[i] == 'E' || text[i] == 'e'))
        {
            i++;
            if (i < text.Length && (text[i] == '+' || text[i] == '-'))
            {
                i++;
            }

            var exponentDigits = 0;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                exponentDigits++;
                i++;
            }

            if (exponentDigits == 0)
            {
                return false;
            }
        }

        return i == text.Length;
    }

    /// <summary>
    /// The significant digits of a positive finite float rounded to seven, without trailing zeros, and the
    /// decimal exponent of the first digit.
    /// </summary>
    private static (string Digits, int Exponent) RoundedDigits(float positive)
    {
        var bits = BitConverter.SingleToInt32Bits(positive);
        var biasedExponent = (bits >> 23) & 0xFF;
        var fraction = bits & 0x7FFFFF;
        var mantissa = biasedExponent == 0 ? fraction : fraction | 0x800000;
        var binaryExponent = biasedExponent == 0 ? -149 : biasedExponent - 150;

        // value = mantissa * 2^binaryExponent = whole * 10^decimalShift, exactly.
        BigInteger whole;
        int decimalShift;
        if (binaryExponent >= 0)
        {
            whole = new BigInteger(mantissa) << binaryExponent;
            decimalShift = 0;
        }
        else
        {
            whole = new BigInteger(mantissa) * BigInteger.Pow(5, -binaryExponent);
            decimalShift = binaryExponent;
        }

        var exact = whole.ToString(CultureInfo.InvariantCulture);
        var exponent = exact.Length - 1 + decimalShift;
        var kept = exact.Length > SignificantDigits ? exact[..SignificantDigits].ToCharArray() : exact.ToCharArray();

        // Any dropped tail starting with 5 or more is at least half a unit, so rounding it up is away from zero.
        if (exact.Length > SignificantDigits && exact[SignificantDigits] >= '5')
        {
            var i = kept.Length - 1;
            while (i >= 0 && kept[i] == '9')
            {
                kept[i] = '0';
                i--;
            }

            if (i < 0)
            {
                kept = ['1'];
                exponent++;
            }
            else
            {
                kept[i]++;
            }
        }

        return (new string(kept).TrimEnd('0'), exponent);
    }
}

using System.Globalization;

namespace Shoal.Engine.Lua.Modules;

/// <summary>
/// Reads the longest number at the start of a text the way C's strtod does: an optional sign, then a decimal
/// number with optional fraction and exponent, a hexadecimal one ("0x", hex digits, optional fraction and binary
/// "p" exponent), "inf", "infinity" or "nan" (any case). What follows the number is left for the caller.
/// </summary>
internal static class JsonNumber
{
    /// <summary>The number's length in bytes (0 when no number starts here) and its value.</summary>
    public static int Scan(ReadOnlySpan<byte> s, out double value)
    {
        value = 0;
        int p = 0;
        bool negative = false;
        if (p < s.Length && (s[p] == '+' || s[p] == '-'))
        {
            negative = s[p] == '-';
            p++;
        }
        int n = Word(s[p..], "infinity"u8) ? 8 : Word(s[p..], "inf"u8) ? 3 : 0;
        if (n > 0)
        {
            value = negative ? double.NegativeInfinity : double.PositiveInfinity;
            return p + n;
        }
        if (Word(s[p..], "nan"u8))
        {
            value = double.NaN;
            p += 3;
            // "nan(chars)" is one number too.
            int q = p;
            if (q < s.Length && s[q] == '(')
            {
                q++;
                while (q < s.Length && (IsAlnum(s[q]) || s[q] == '_')) q++;
                if (q < s.Length && s[q] == ')') p = q + 1;
            }
            return p;
        }
        if (p + 1 < s.Length && s[p] == '0' && (s[p + 1] | 0x20) == 'x')
        {
            int h = Hex(s[(p + 2)..], negative, out value);
            if (h > 0) return p + 2 + h;
            // "0x" without digits is the number 0, followed by an "x".
        }
        return Decimal(s, p, negative, out value);
    }

    private static int Decimal(ReadOnlySpan<byte> s, int start, bool negative, out double value)
    {
        value = 0;
        int p = start;
        int digits = 0;
        while (p < s.Length && IsDigit(s[p])) { p++; digits++; }
        if (p < s.Length && s[p] == '.')
        {
            p++;
            while (p < s.Length && IsDigit(s[p])) { p++; digits++; }
        }
        if (digits == 0) return 0;
        if (p < s.Length && (s[p] | 0x20) == 'e')
        {
            int q = p + 1;
            if (q < s.Length && (s[q] == '+' || s[q] == '-')) q++;
            if (q < s.Length && IsDigit(s[q]))
            {
                while (q < s.Length && IsDigit(s[q])) q++;
                p = q;
            }
        }
        Span<char> text = p - start <= 256 ? stackalloc char[p - start] : new char[p - start];
        for (int i = 0; i < text.Length; i++) text[i] = (char)s[start + i];
        value = double.Parse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture);
        if (negative) value = -value;
        return p;
    }

    // Hex digits with an optional fraction and "p" exponent; the digits' length, 0 when there is no hex digit.
    private static int Hex(ReadOnlySpan<byte> s, bool negative, out double value)
    {
        value = 0;
        int p = 0;
        int digits = 0;
        ulong mantissa = 0;
        int scale = 0;
        bool fraction = false;
        while (p < s.Length)
        {
            int d = HexDigit(s[p]);
            if (d < 0)
            {
                if (s[p] == '.' && !fraction)
                {
                    fraction = true;
                    p++;
                    continue;
                }
                break;
            }
            digits++;
            if (mantissa >> 56 == 0)
            {
                mantissa = mantissa << 4 | (uint)d;
                if (fraction) scale -= 4;
            }
            else if (!fraction)
            {
                // Past 56 bits the digit only scales; it is below the double's precision.
                scale += 4;
            }
            p++;
        }
        if (digits == 0) return 0;
        if (p < s.Length && (s[p] | 0x20) == 'p')
        {
            int q = p + 1;
            bool minus = false;
            if (q < s.Length && (s[q] == '+' || s[q] == '-'))
            {
                minus = s[q] == '-';
                q++;
            }
            if (q < s.Length && IsDigit(s[q]))
            {
                int e = 0;
                while (q < s.Length && IsDigit(s[q]))
                {
                    if (e < 100000) e = e * 10 + (s[q] - '0');
                    q++;
                }
                scale += minus ? -e : e;
                p = q;
            }
        }
        value = Math.ScaleB(mantissa, scale);
        if (negative) value = -value;
        return p;
    }

    private static bool Word(ReadOnlySpan<byte> s, ReadOnlySpan<byte> lower)
    {
        if (s.Length < lower.Length) return false;
        for (int i = 0; i < lower.Length; i++)
            if ((s[i] | 0x20) != lower[i]) return false;
        return true;
    }

    private static bool IsDigit(byte b) => b >= '0' && b <= '9';

    private static bool IsAlnum(byte b) => IsDigit(b) || (b | 0x20) is >= (byte)'a' and <= (byte)'z';

    private static int HexDigit(byte b) => b >= '0' && b <= '9' ? b - '0' : (b | 0x20) is >= (byte)'a' and <= (byte)'f' ? (b | 0x20) - 'a' + 10 : -1;
}

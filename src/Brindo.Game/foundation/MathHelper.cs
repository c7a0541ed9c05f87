using System.Globalization;
using System.Numerics;

namespace Brindo.Game.Foundation;

/// <summary>Number and time formatting for the UI, easing, and angle and range helpers.</summary>
public static class MathHelper
{
    // Persian words in visual order and presentation forms, ready to draw as they are.
    private const string DayWord = "زور ";
    private const string HourWord = "ﺖﻋﺎﺳ ";
    private const string MinuteWord = "ﻪﻘﯿﻗﺩ ";
    private const string SecondWord = "ﻪﯿﻧﺎﺛ ";
    private const string AndWord = " و ";

    /// <summary>"m:ss", or "h:m:ss" above one hour (exactly one hour is "60:00").</summary>
    public static string GetTimeString(int totalSeconds)
    {
        string hours = string.Empty;
        int rest = totalSeconds;
        if (totalSeconds >= 3601)
        {
            hours = (totalSeconds / 3600).ToString(CultureInfo.InvariantCulture) + ":";
            rest = totalSeconds % 3600;
        }
        int minutes = rest / 60;
        int seconds = rest % 60;
        return hours + minutes.ToString(CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A clock as a player reads it: <see cref="GetTimeString"/> in Persian digits ("۴:۰۵"), the minutes of a wait
    /// of hours written with two digits ("۵:۰۳:۱۰").
    /// </summary>
    public static string Clock(int totalSeconds)
    {
        if (totalSeconds < 3601) return PersianDigits(GetTimeString(totalSeconds));
        int rest = totalSeconds % 3600;
        return PersianDigits((totalSeconds / 3600).ToString(CultureInfo.InvariantCulture) + ":"
            + (rest / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (rest % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    static string PersianDigits(string latin) => string.Create(latin.Length, latin, (span, text) =>
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            span[i] = c >= '0' && c <= '9' ? (char)('۰' + (c - '0')) : c == ',' ? '٬' : c;
        }
    });

    /// <summary>
    /// Persian phrase of days, hours, minutes and seconds, in visual order: each smaller unit is
    /// put in front (to the left) of what is already built.
    /// </summary>
    public static string GetLongTimeString(int totalSeconds)
    {
        string built = string.Empty;
        int rest = totalSeconds;

        if (rest >= 86401)
        {
            built = Part(DayWord, rest / 86400, built);
            rest %= 86400;
        }
        if (rest >= 3601)
        {
            built = Part(HourWord, rest / 3600, built);
            rest %= 3600;
        }
        if (rest >= 60)
        {
            built = Part(MinuteWord, rest / 60, built);
            rest %= 60;
        }
        if (rest >= 1)
        {
            built = Part(SecondWord, rest, built);
        }
        return built;

        static string Part(string word, int count, string built)
        {
            if (built.Length > 0) built = AndWord + built;
            return word + count.ToString(CultureInfo.InvariantCulture) + built;
        }
    }

    /// <summary>Decimal digits with a comma every three digits from the right: 1234567 gives "1,234,567".</summary>
    public static string GetStringWithComma(int n)
    {
        // Through long so that int.MinValue has a magnitude too.
        long magnitude = Math.Abs((long)n);
        string digits = magnitude.ToString(CultureInfo.InvariantCulture);
        int length = digits.Length;
        int commas = length / 3 - (length % 3 == 0 ? 1 : 0);

        Span<char> buffer = stackalloc char[length + commas + 1];
        int write = buffer.Length;
        int sinceComma = 0;
        for (int read = length - 1; read >= 0; read--)
        {
            if (sinceComma == 3)
            {
                buffer[--write] = ',';
                sinceComma = 0;
            }
            buffer[--write] = digits[read];
            sinceComma++;
        }
        if (n < 0) buffer[--write] = '-';
        return new string(buffer[write..]);
    }

    /// <summary>
    /// An amount as a player reads it: Persian digits with the Persian thousands separator (U+066C), 1500 giving
    /// "۱٬۵۰۰". Every price, balance and reward on screen is written this way.
    /// </summary>
    public static string Amount(int n)
    {
        return PersianDigits(GetStringWithComma(n));
    }

    /// <summary>Eased value of <paramref name="flow"/> (normally 0..1); an unknown mode gives 0.</summary>
    public static float GetEaseFlow(float flow, PelkoEaseMode ease)
    {
        switch (ease)
        {
            case PelkoEaseMode.Linear:
                return flow;
            case PelkoEaseMode.CubicIn:
                return flow * flow * flow;
            case PelkoEaseMode.CubicOut:
            {
                float f = flow - 1f;
                return f * f * f + 1f;
            }
            case PelkoEaseMode.CubicInOut:
            {
                if (2f * flow < 1f) return 4f * flow * flow * flow;
                float f = flow - 1f;
                return (f * f * f * 8f + 1f) * 0.5f + 0.5f;
            }
            default:
                return 0f;
        }
    }

    public static float ToRadians(float degrees) => degrees * 0.017453292f;

    public static float ToDegrees(float radians) => radians * 57.295776f;

    /// <summary>Direction from <paramref name="p2"/> to <paramref name="p1"/> in degrees, in the x/y plane.</summary>
    public static float GetDegrees(Vector3 p1, Vector3 p2) =>
        ToDegrees(MathF.Atan2(p1.Y - p2.Y, p1.X - p2.X));

    /// <summary>The angle brought into [0, 360).</summary>
    public static float GetDegreeStraight(float angle)
    {
        float a = angle % 360f;
        if (a < 0f) a += 360f;
        // A tiny negative angle can round up to exactly 360 after the addition.
        return a >= 360f ? 0f : a;
    }

    /// <summary>Signed shortest turn from <paramref name="angle1"/> to <paramref name="angle2"/>, in [-180, 180].</summary>
    public static float GetNearestDegreeDiffrence(float angle1, float angle2)
    {
        float a1 = GetDegreeStraight(angle1);
        float a2 = GetDegreeStraight(angle2);
        if (a1 == a2) return 0f;

        bool firstIsSmaller = a1 < a2;
        float smaller = firstIsSmaller ? a1 : a2;
        float larger = firstIsSmaller ? a2 : a1;
        float d1 = larger - smaller;
        float d2 = smaller + 360f - larger;

        if (d1 < d2) return firstIsSmaller ? d1 : -d1;
        return firstIsSmaller ? -d2 : d2;
    }

    public static bool IsInRange(float value, float rangeMin, float rangeMax) =>
        rangeMin <= value && value <= rangeMax;

    /// <summary>Where <paramref name="value"/> lies between min and max, clamped to 0..1.</summary>
    public static float GetValueInRange(float value, float min, float max)
    {
        if (value < min) return 0f;
        if (value > max) return 1f;
        return (value - min) / (max - min);
    }

    /// <summary>A same-length name of capital letters made from any text: 'A' + (code mod 26) per character.</summary>
    public static string ConvertUnicodeNameToAsciiName(string unicodeName)
    {
        return string.Create(unicodeName.Length, unicodeName, static (span, name) =>
        {
            for (int i = 0; i < name.Length; i++)
                span[i] = (char)('A' + name[i] % 26);
        });
    }
}

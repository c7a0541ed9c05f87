/*
 * Pins the results of MathHelper's static helpers for time text, digit grouping, easing, angles,
 * ranges and name conversion. Most tests are tables of input and expected value, with rows placed
 * on both sides of the points where a result changes form, so a moved threshold shows up as a
 * failing row. Computed floats are compared to three or five decimals, or against a range, because
 * rounding makes exact equality unreliable.
 */
using System.Numerics;
using Brindo.Game.Foundation;

namespace Brindo.Tests.Foundation;

public class MathHelperTests
{
    /// <summary>
    /// Hours appear only above 3600 seconds: 3600 is still 60:00, while 3601 is 1:0:01. Seconds are
    /// padded to two digits but minutes are not, so 7325, which is 2 hours, 2 minutes and 5
    /// seconds, gives 2:2:05.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(61, "1:01")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "60:00")]
    [InlineData(3601, "1:0:01")]
    [InlineData(3661, "1:1:01")]
    [InlineData(7325, "2:2:05")]
    [InlineData(36000 + 59 * 60 + 9, "10:59:09")]
    public void GetTimeString(int seconds, string expected)
    {
        Assert.Equal(expected, MathHelper.GetTimeString(seconds));
    }

    /// <summary>The clock a player reads: Persian digits, and a wait of hours with its minutes in two digits.</summary>
    [Theory]
    [InlineData(0, "۰:۰۰")]
    [InlineData(61, "۱:۰۱")]
    [InlineData(3600, "۶۰:۰۰")]
    [InlineData(3601, "۱:۰۰:۰۱")]
    [InlineData(6 * 3600 + 3 * 60 + 10, "۶:۰۳:۱۰")]
    public void Clock(int seconds, string expected) => Assert.Equal(expected, MathHelper.Clock(seconds));

    /// <summary>
    /// The expected text is in display order, so the smallest unit stands leftmost. Parts that are
    /// zero are left out: 7260 gives 2 hours and 1 minute, with no seconds. 3600 stays 60 minutes
    /// and 86400 stays 24 hours; one second past a full day brings in the day. Zero and negative
    /// input give an empty string.
    /// </summary>
    [Theory]
    [InlineData(-5, "")]
    [InlineData(0, "")]
    [InlineData(1, "ﻪﯿﻧﺎﺛ 1")]
    [InlineData(59, "ﻪﯿﻧﺎﺛ 59")]
    [InlineData(60, "ﻪﻘﯿﻗﺩ 1")]
    [InlineData(61, "ﻪﯿﻧﺎﺛ 1 و ﻪﻘﯿﻗﺩ 1")]
    [InlineData(300, "ﻪﻘﯿﻗﺩ 5")]
    [InlineData(3600, "ﻪﻘﯿﻗﺩ 60")]
    [InlineData(7260, "ﻪﻘﯿﻗﺩ 1 و ﺖﻋﺎﺳ 2")]
    [InlineData(86400, "ﺖﻋﺎﺳ 24")]
    [InlineData(86401, "ﻪﯿﻧﺎﺛ 1 و زور 1")]
    [InlineData(90061, "ﻪﯿﻧﺎﺛ 1 و ﻪﻘﯿﻗﺩ 1 و ﺖﻋﺎﺳ 1 و زور 1")]
    [InlineData(3 * 86400 + 7200, "ﺖﻋﺎﺳ 2 و زور 3")]
    public void GetLongTimeString(int seconds, string expected)
    {
        Assert.Equal(expected, MathHelper.GetLongTimeString(seconds));
    }

    /// <summary>
    /// The int.MinValue row matters because its positive counterpart does not fit in an int, so
    /// negating it as an int would overflow. The -999 row guards against a comma straight after the
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(100, "100")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(25000, "25,000")]
    [InlineData(100000, "100,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1, "-1")]
    [InlineData(-999, "-999")]
    [InlineData(-25000, "-25,000")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void GetStringWithComma(int n, string expected)
    {
        Assert.Equal(expected, MathHelper.GetStringWithComma(n));
    }

    /// <summary>
    /// CubicInOut joins two halves at 0.5: 0.25 gives 4 × 0.25³ = 0.0625, and 0.75 mirrors it as 1
    /// − 0.0625 = 0.9375. A mode outside the named ones gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, PelkoEaseMode.Linear, 0.3f)]
    [InlineData(0.5f, PelkoEaseMode.CubicIn, 0.125f)]
    [InlineData(0f, PelkoEaseMode.CubicOut, 0f)]
    [InlineData(0.5f, PelkoEaseMode.CubicOut, 0.875f)]
    [InlineData(1f, PelkoEaseMode.CubicOut, 1f)]
    [InlineData(0.25f, PelkoEaseMode.CubicInOut, 0.0625f)]
    [InlineData(0.5f, PelkoEaseMode.CubicInOut, 0.5f)]
    [InlineData(0.75f, PelkoEaseMode.CubicInOut, 0.9375f)]
    [InlineData(1f, PelkoEaseMode.CubicInOut, 1f)]
    [InlineData(0.5f, (PelkoEaseMode)9, 0f)]
    public void GetEaseFlow(float flow, PelkoEaseMode ease, float expected)
    {
        Assert.Equal(expected, MathHelper.GetEaseFlow(flow, ease), 5);
    }

    /// <summary>
    /// Wraps by whole turns into the range from 0 up to but not including 360: 720 becomes 0, and
    /// -450 plus two turns becomes 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 10f)]
    [InlineData(370f, 10f)]
    [InlineData(720f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(-450f, 270f)]
    [InlineData(359.5f, 359.5f)]
    public void GetDegreeStraight(float angle, float expected)
    {
        Assert.Equal(expected, MathHelper.GetDegreeStraight(angle), 3);
    }

    [Fact]
    public void GetDegreeStraight_StaysBelow360ForTinyNegativeAngles()
    {
        // Floats near 360 lie about 0.00003 apart, so adding 360 to this angle rounds to exactly
        // 360. A plain wrap would therefore return a value outside the range.
        float a = MathHelper.GetDegreeStraight(-1e-6f);
        Assert.InRange(a, 0f, 359.9999f);
    }

    /// <summary>
    /// The result is the signed shortest turn from the first angle to the second: 30 to 250 is 220,
    /// less a full turn is -140. At exactly half a turn the sign is opposite to that of the plain
    /// difference, so 0 to 180 gives -180 and 180 to 0 gives 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, -90f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(370f, 10f, 0f)]
    [InlineData(-10f, 10f, 20f)]
    [InlineData(0f, 180f, -180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(30f, 250f, -140f)]
    public void GetNearestDegreeDiffrence(float angle1, float angle2, float expected)
    {
        Assert.Equal(expected, MathHelper.GetNearestDegreeDiffrence(angle1, angle2), 3);
    }

    [Fact]
    public void AngleConversionsAndDirection()
    {
        Assert.Equal(MathF.PI, MathHelper.ToRadians(180f), 5);
        Assert.Equal(180f, MathHelper.ToDegrees(MathF.PI), 3);
        // The angle is that of the line from the second point to the first, with Z ignored: (2, 0)
        // minus (2, 3) is (0, -3), which points to -90 degrees.
        Assert.Equal(45f, MathHelper.GetDegrees(new Vector3(1, 1, 5), Vector3.Zero), 3);
        Assert.Equal(-90f, MathHelper.GetDegrees(new Vector3(2, 0, 0), new Vector3(2, 3, -7)), 3);
        Assert.Equal(180f, MathHelper.GetDegrees(Vector3.Zero, new Vector3(1, 0, 0)), 3);
    }

    /// <summary>
    /// Both ends count as inside the range. The fraction is clamped for values outside it, so 11 in
    /// 0 to 10 gives 1, while 3 in 2 to 6 gives 1/4.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, true, 0.5f)]
    [InlineData(0f, 0f, 10f, true, 0f)]
    [InlineData(10f, 0f, 10f, true, 1f)]
    [InlineData(-1f, 0f, 10f, false, 0f)]
    [InlineData(11f, 0f, 10f, false, 1f)]
    [InlineData(3f, 2f, 6f, true, 0.25f)]
    public void RangeHelpers(float value, float min, float max, bool inRange, float fraction)
    {
        Assert.Equal(inRange, MathHelper.IsInRange(value, min, max));
        Assert.Equal(fraction, MathHelper.GetValueInRange(value, min, max), 5);
    }

    /// <summary>
    /// The rows fit the character code modulo 26, counted on from A: 'a' is 97, the remainder is
    /// 19, and that gives T. Many characters share a letter, so different names can give the same
    /// result.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("ABC", "NOP")]
    [InlineData("a", "T")]
    [InlineData("علی", "HSY")]
    public void ConvertUnicodeNameToAsciiName(string name, string expected)
    {
        Assert.Equal(expected, MathHelper.ConvertUnicodeNameToAsciiName(name));
    }
}

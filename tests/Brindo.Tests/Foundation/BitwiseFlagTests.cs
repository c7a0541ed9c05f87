/*
 * Pins down a set of 31 boolean flags, indexes 0 to 30, that is read and written by index and
 * converts to and from an int. Flag i stands for bit i, and the text form is the 31 binary digits,
 * highest index first, then "=" and the decimal value.
 */
using Brindo.Game.Foundation;


namespace Brindo.Tests.Foundation;

public class BitwiseFlagTests
{
    [Theory]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(100)]
    [InlineData(int.MinValue)]
    public void OutOfRangeIndexRaisesTheRangeError(int index)
    {
        var flag = new BitwiseFlag();
        // The message has no space after the number, as in "31is out of range", and reading and
        // writing must give the same one.
        string expected = index + "is out of range";
        Assert.Equal(expected, Assert.Throws<Exception>(() => flag[index]).Message);
        Assert.Equal(expected, Assert.Throws<Exception>(() => flag[index] = true).Message);
    }

    [Fact]
    public void NewFlagsAreAllFalse()
    {
        var flag = new BitwiseFlag();
        for (int i = 0; i < BitwiseFlag.CAPACITY; i++) Assert.False(flag[i]);
        Assert.Equal(0, flag.ToInt());
        Assert.Equal(new string('0', 31) + "=0", flag.ToString());
    }

    [Fact]
    public void HighestIndexWorks()
    {
        var flag = new BitwiseFlag();
        flag[30] = true;
        Assert.True(flag[30]);
        Assert.Equal(1 << 30, flag.ToInt());
        Assert.Equal("1" + new string('0', 30) + "=1073741824", flag.ToString());
    }

    /// <summary>
    /// 0x2AAAAAAA sets just the odd indexes, so a shift by one place would show.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(0x2AAAAAAA)]
    [InlineData(int.MaxValue)]
    public void FromIntAndToIntRoundTrip(int value)
    {
        var flag = BitwiseFlag.FromInt(value);
        Assert.Equal(value, flag.ToInt());
        for (int i = 0; i < BitwiseFlag.CAPACITY; i++)
            Assert.Equal(((value >> i) & 1) == 1, flag[i]);
    }

    [Fact]
    public void FromIntFive()
    {
        var flag = BitwiseFlag.FromInt(5);
        Assert.True(flag[0]);
        Assert.False(flag[1]);
        Assert.True(flag[2]);
        Assert.Equal(new string('0', 28) + "101=5", flag.ToString());
    }

    /// <summary>
    /// A negative int counts as no flags at all; its low bits are not kept, though -5 has several
    /// set.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void NegativeValueSetsNoFlag(int value)
    {
        var flag = BitwiseFlag.FromInt(value);
        Assert.Equal(0, flag.ToInt());
    }

    [Fact]
    public void ResetAllClearsEveryFlag()
    {
        var flag = BitwiseFlag.FromInt(int.MaxValue);
        flag.ResetAll();
        Assert.Equal(0, flag.ToInt());
    }
}

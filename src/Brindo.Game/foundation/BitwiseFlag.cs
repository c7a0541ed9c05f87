using System.Globalization;
using System.Text;

namespace Brindo.Game.Foundation;

/// <summary>
/// Up to 31 booleans packed into one non-negative integer and back (the sign bit is never used),
/// so that a single stored or remote number can switch a set of features on and off.
/// </summary>
public class BitwiseFlag
{
    public const int CAPACITY = 31;

    private readonly bool[] flags = new bool[CAPACITY];

    public bool this[int index]
    {
        get
        {
            CheckRange(index);
            return flags[index];
        }
        set
        {
            CheckRange(index);
            flags[index] = value;
        }
    }

    /// <summary>The sum of 2^i over the set flags.</summary>
    public int ToInt()
    {
        int value = 0;
        for (int i = 0; i < CAPACITY; i++)
            if (flags[i]) value |= 1 << i;
        return value;
    }

    /// <summary>Flag i is bit i of <paramref name="value"/>; a negative value sets no flag.</summary>
    public static BitwiseFlag FromInt(int value)
    {
        var result = new BitwiseFlag();
        for (int i = 0; i < CAPACITY; i++)
        {
            result.flags[i] = value % 2 == 1;
            value >>= 1;
        }
        return result;
    }

    /// <summary>The flags from 30 down to 0 as "1"/"0", then "=" and the packed value.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(CAPACITY + 12);
        for (int i = CAPACITY - 1; i >= 0; i--)
            sb.Append(flags[i] ? '1' : '0');
        sb.Append('=').Append(ToInt().ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public void ResetAll()
    {
        for (int i = 0; i < CAPACITY; i++)
            flags[i] = false;
    }

    private static void CheckRange(int index)
    {
        if (index < 0 || index >= CAPACITY)
            throw new Exception(index.ToString(CultureInfo.InvariantCulture) + "is out of range");
    }
}

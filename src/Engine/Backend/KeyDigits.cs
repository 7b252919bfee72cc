namespace PearlLagoon.Engine.Backend;

/// <summary>The digit keys as numbers.</summary>
public static class KeyDigits
{
    /// <summary>The key of a digit from 0 to 9.</summary>
    public static Keys Key(int digit) =>
        digit is >= 0 and <= 9 ? (Keys)((int)Keys.Digit0 << digit) : throw new ArgumentOutOfRangeException(nameof(digit), digit, "A digit is 0 to 9.");

    /// <summary>The lowest digit pressed among <paramref name="keys"/>, or -1.</summary>
    public static int First(Keys keys)
    {
        for (var digit = 0; digit <= 9; digit++)
        {
            if ((keys & Key(digit)) != 0)
            {
                return digit;
            }
        }

        return -1;
    }
}

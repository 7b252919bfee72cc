using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Privacy;

namespace PearlLagoon.Game.Tests;

/// <summary>Answers the grown-ups' gate as a grown-up does: reads the question off the screen and taps its keys.</summary>
internal static class GateAnswers
{
    /// <summary>The words the gate shows now.</summary>
    public static string GateQuestion(this GameTestHost game) => game.Find("GateQuestion").GetComponent<Label>()!.Text;

    /// <summary>The digits the question's words name, read with the number words of the current language.</summary>
    public static int[] GateDigits(this GameTestHost game) =>
        [.. game.GateQuestion().Split(", ").Select(word => Enumerable.Range(0, 10).Single(digit => ParentalGate.NumberWord(digit) == word))];

    /// <summary>Taps the right keys in order; the gate must be showing.</summary>
    public static void PassGate(this GameTestHost game)
    {
        Assert.True(ParentalGate.IsOpen, "The grown-ups' gate is not showing.");
        foreach (var digit in game.GateDigits())
        {
            game.Tap("GateKey" + digit);
        }

        Assert.False(ParentalGate.IsOpen);
    }
}

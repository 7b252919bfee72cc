using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Texts;

namespace PearlLagoon.Game.Privacy;

/// <summary>
/// The grown-ups' gate in front of everything that leaves the game or changes a privacy choice: three numbers
/// written as words, new each time, to tap in order on a keypad of digits. A child who cannot read yet does not
/// pass it by chance; any wrong tap, the close button or the back key closes it with the answer refused. Only a
/// passed gate runs what was tapped, and only once.
/// </summary>
public sealed class ParentalGate : Component
{
    /// <summary>How many numbers the question asks for.</summary>
    public const int QuestionLength = 3;

    /// <summary>The gate of the screen shown now; each screen that can ask builds its own.</summary>
    public static ParentalGate? instance;

    /// <summary>Where the questions come from: a fresh source for each run, a seeded one in tests.</summary>
    public static Random questions = new();

    /// <summary>The panel over the dimmed screen; shown and hidden as a whole.</summary>
    public SceneObject panel = null!;

    /// <summary>The three numbers in words, and nothing else: the sentence for the grown-up is a text of its own.</summary>
    public Label GateQuestion = null!;

    /// <summary>The keypad: key i enters the digit i.</summary>
    public Button[] keys = [];

    public Button closeButton = null!;

    private readonly int[] answer = new int[QuestionLength];
    private int entered;
    private Action? onPassed;
    private bool bannerWasHidden;

    /// <summary>True while the gate waits for an answer.</summary>
    public static bool IsOpen => instance is { panel.ActiveSelf: true };

    /// <summary>The number words of the current language, digit by digit.</summary>
    public static string NumberWord(int digit) => GameTexts.Get(TextKey.GateNumber0 + digit);

    /// <summary>
    /// Asks the grown-up first, and runs <paramref name="passed"/> once the answer is right. Bound as the press
    /// guard of the controls it stands in front of. Where no gate is built (a screen without one) nothing runs.
    /// </summary>
    public static void Ask(Action passed)
    {
        ArgumentNullException.ThrowIfNull(passed);
        instance?.Open(passed);
    }

    /// <summary>Puts the gate in front of a button's press.</summary>
    public static void Guard(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.PressGuard = Ask;
    }

    /// <summary>Puts the gate in front of a toggle's press; a toggle set by code is not asked about.</summary>
    public static void Guard(Toggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        toggle.PressGuard = Ask;
    }

    /// <summary>Closes the gate with the answer refused: nothing that was tapped runs.</summary>
    public void Refuse() => Close();

    internal static void ResetForNewRun()
    {
        instance = null;
        questions = new Random();
    }

    protected override void Awake()
    {
        instance = this;
        for (var digit = 0; digit < keys.Length; digit++)
        {
            var pressed = digit;
            keys[digit].OnClick(() => OnKey(pressed));
        }

        closeButton.OnClick(Refuse);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Open(Action passed)
    {
        if (panel.ActiveSelf)
        {
            return;
        }

        onPassed = passed;
        entered = 0;
        DrawQuestion();
        if (AdMob.instance is not null)
        {
            // The banner's own state is kept and given back; the banner gate belongs to the panel beneath, if any.
            bannerWasHidden = AdMob.Banner.Hidden;
            AdMob.Banner.Hidden = true;
        }

        panel.SetActive(true);
    }

    /// <summary>Three new numbers, never the same three as the last question.</summary>
    private void DrawQuestion()
    {
        Span<int> last = stackalloc int[QuestionLength];
        answer.CopyTo(last);
        do
        {
            for (var i = 0; i < QuestionLength; i++)
            {
                answer[i] = questions.Next(10);
            }
        }
        while (GateQuestion.Text.Length > 0 && answer.AsSpan().SequenceEqual(last));

        GateQuestion.Text = string.Join(", ", answer.Select(NumberWord));
    }

    private void OnKey(int digit)
    {
        if (!panel.ActiveSelf)
        {
            return;
        }

        if (answer[entered] != digit)
        {
            Close();
            return;
        }

        entered++;
        if (entered < QuestionLength)
        {
            return;
        }

        var passed = onPassed;
        Close();
        passed?.Invoke();
    }

    private void Close()
    {
        onPassed = null;
        entered = 0;
        if (!panel.ActiveSelf)
        {
            return;
        }

        panel.SetActive(false);
        if (AdMob.instance is not null)
        {
            AdMob.Banner.Hidden = bannerWasHidden;
        }
    }
}

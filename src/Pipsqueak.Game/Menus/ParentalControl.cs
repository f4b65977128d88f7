using System.Globalization;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Menus;

/// <summary>The action a parental gate lets through: no arguments, no result.</summary>
public delegate void GatedAction();

/// <summary>
/// A gate for grown-ups: it lets an action through only after a sum is answered on a number pad.
/// The panel is the first child of the gate's object; its keys call <see cref="PressDigit"/> and
/// <see cref="Erase"/>, and the answer is checked as soon as all its digits are typed.
/// <para>
/// A mashing toddler must not get through: the sum is a three-digit number plus a two-digit one
/// (no carrying, so a grown-up sees it at a glance), so random keys hit the answer about once in
/// 800 tries; and a wrong answer shuts the gate for a while that doubles with every wrong answer,
/// during which asking for it again shows nothing at all.
/// </para>
/// </summary>
public sealed class ParentalControl : Component
{
    /// <summary>Every answer has this many digits, so the length of the entry gives nothing away.</summary>
    public const int AnswerDigits = 3;

    /// <summary>Stands for each digit still to type: the box asks "???" until the grown-up answers.</summary>
    public const char Blank = '?';

    /// <summary>How long the first wrong answer keeps the gate shut; each further one doubles it.</summary>
    public const double FirstWaitSeconds = 15;

    /// <summary>The longest wait, so a grown-up who comes after an hour of mashing waits minutes, not hours.</summary>
    public const double LongestWaitSeconds = 600;

    public int Answer;
    public TextLabel? FirstNumberText;
    public TextLabel? SecondNumberText;

    /// <summary>Shows the digits typed so far, with a question mark for each one still to come.</summary>
    public TextLabel? EntryText;

    public GatedAction? PendingAction;

    /// <summary>Where the sums come from; tests put in their own to reach the edges.</summary>
    public Random Random = new();

    private string _typed = "";

    /// <summary>The gate of this world: the registered one while it lives, else one found among the active objects.</summary>
    public static ParentalControl? In(World world)
    {
        var session = GameSession.Of(world);
        if (session.Gate is { IsDestroyed: false } gate)
        {
            return gate;
        }
        session.Gate = null;
        foreach (var found in world.FindObjectsOfType<ParentalControl>())
        {
            if (!found.IsDestroyed)
            {
                session.Gate = found;
                break;
            }
        }
        return session.Gate;
    }

    public SceneObject? Panel => SceneObject.ChildCount > 0 ? SceneObject.GetChild(0) : null;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The digits typed into the current sum so far.</summary>
    public string Typed => _typed;

    /// <summary>Seconds of game time until the gate may be asked again; 0 when it may.</summary>
    public double SecondsShut => Math.Max(0, Lockout.ShutUntil - World.Time.Time);

    private GateLockout Lockout => GateLockout.Of(World);

    /// <summary>How long the gate stays shut after the given number of wrong answers in a row.</summary>
    public static double WaitAfter(int wrongAnswers) =>
        wrongAnswers <= 0 ? 0 : Math.Min(LongestWaitSeconds, FirstWaitSeconds * Math.Pow(2, Math.Min(wrongAnswers - 1, 30)));

    protected override void Awake() => GameSession.Of(World).Gate = this;

    protected override void OnDestroy()
    {
        var session = GameSession.Of(World);
        if (session.Gate == this)
        {
            session.Gate = null;
        }
    }

    /// <summary>Puts up a new sum for <paramref name="func"/>; while the gate is shut after a wrong answer, nothing happens.</summary>
    public void Show(GatedAction func)
    {
        if (SecondsShut > 0)
        {
            if (!Lockout.RefusalLogged)
            {
                Lockout.RefusalLogged = true;
                World.Log.Info($"Parental gate asked while shut after a wrong answer: nothing shown for {SecondsShut:0} more seconds.");
            }
            return;
        }
        PendingAction = func;
        CreateEquation();
    }

    /// <summary>Closes the panel without running the action: the grown-up changed their mind, or a child got here.</summary>
    public void Hide()
    {
        _typed = "";
        ShowEntry();
        Panel?.SetActive(false);
    }

    /// <summary>A number key: the digit joins the entry, and the last digit of the answer checks it.</summary>
    public void PressDigit(int digit)
    {
        if (!IsOpen || digit is < 0 or > 9 || _typed.Length >= AnswerDigits)
        {
            return;
        }
        _typed += (char)('0' + digit);
        ShowEntry();
        if (_typed.Length == AnswerDigits)
        {
            CheckAnswer(int.Parse(_typed, NumberStyles.None, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The erase key: takes back the last digit, for a grown-up whose finger slipped.</summary>
    public void Erase()
    {
        if (_typed.Length > 0)
        {
            _typed = _typed[..^1];
            ShowEntry();
        }
    }

    /// <summary>
    /// The right answer closes the gate and runs the action; a wrong one closes it without running
    /// anything and keeps it shut for a while.
    /// </summary>
    public void CheckAnswer(int value)
    {
        if (!IsOpen)
        {
            return;
        }
        Hide();
        if (value != Answer)
        {
            var lockout = Lockout;
            lockout.WrongAnswers++;
            var wait = WaitAfter(lockout.WrongAnswers);
            lockout.ShutUntil = World.Time.Time + wait;
            lockout.RefusalLogged = false;
            World.Log.Info($"Parental gate: wrong answer ({lockout.WrongAnswers} in a row); it stays shut for {wait:0} seconds.");
            return;
        }
        Lockout.WrongAnswers = 0;
        Lockout.ShutUntil = double.NegativeInfinity;
        PendingAction?.Invoke();
    }

    private void CreateEquation()
    {
        // The answer's digits are drawn first; the second number takes no more than the answer has
        // in each place, so the sum needs no carrying.
        var hundreds = Random.Next(1, 10);
        var tens = Random.Next(1, 10);
        var units = Random.Next(0, 10);
        var second = (10 * Random.Next(1, tens + 1)) + Random.Next(0, units + 1);
        Answer = (100 * hundreds) + (10 * tens) + units;
        var first = Answer - second;
        if (FirstNumberText is not null)
        {
            FirstNumberText.Text = Number(first);
        }
        if (SecondNumberText is not null)
        {
            SecondNumberText.Text = Number(second);
        }
        _typed = "";
        ShowEntry();
        Panel?.SetActive(true);
    }

    private void ShowEntry()
    {
        if (EntryText is not null)
        {
            EntryText.Text = _typed.PadRight(AnswerDigits, Blank);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

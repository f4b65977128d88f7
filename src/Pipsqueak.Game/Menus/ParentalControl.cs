using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>The action a parental gate lets through: no arguments, no result.</summary>
public delegate void Somethings();

/// <summary>
/// A gate for grown-ups: it lets an action through only after a small sum is answered. The panel
/// is the first child of the gate's object; three answer labels sit on buttons bound to
/// <see cref="CheckAnswer"/>. A wrong answer puts up a new sum at once, without a word.
/// </summary>
public sealed class ParentalControl : Component
{
    public int answer;
    public TextLabel? num1Text;
    public TextLabel? num2Text;
    public List<TextLabel> answersOptions = new();
    public List<TextLabel> answersOptionsStart = new();
    public Somethings? savedFunc;

    /// <summary>Where the sums come from; tests put in their own to reach the edges.</summary>
    public Random random = new();

    private static ParentalControl? _instance;

    // The world of the last registered gate, to find a fresh gate after its scene was replaced.
    private static World? _world;

    /// <summary>The registered gate, or one found among the active objects when the registered one is gone.</summary>
    public static ParentalControl? Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
            {
                return _instance;
            }
            _instance = null;
            if (_world is { } world)
            {
                foreach (var gate in world.FindObjectsOfType<ParentalControl>())
                {
                    if (!gate.IsDestroyed)
                    {
                        Register(gate);
                        break;
                    }
                }
            }
            return _instance;
        }
    }

    /// <summary>The gate of this world: the registered one if it lives here, else one found among its active objects.</summary>
    public static ParentalControl? In(World world)
    {
        if (_instance is { IsDestroyed: false } gate && gate.World == world)
        {
            return gate;
        }
        _world = world;
        _instance = null;
        return Instance;
    }

    /// <summary>Forgets the registered gate; the process-wide registration must not leak between tests.</summary>
    public static void ResetStatics()
    {
        _instance = null;
        _world = null;
    }

    private static void Register(ParentalControl gate)
    {
        _instance = gate;
        _world = gate.World;
    }

    public SceneObject? Panel => SceneObject.ChildCount > 0 ? SceneObject.GetChild(0) : null;

    public bool IsOpen => Panel is { ActiveSelf: true };

    protected override void Awake()
    {
        Register(this);
        answersOptionsStart = new List<TextLabel>(answersOptions);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public void Show(Somethings func)
    {
        savedFunc = func;
        CreateEquation();
    }

    /// <summary>Closes the panel without running the action: the grown-up changed their mind, or a child got here.</summary>
    public void Hide() => Panel?.SetActive(false);

    public void CheckAnswer(TextLabel option)
    {
        if (!int.TryParse(option.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) || value != answer)
        {
            CreateEquation();
            return;
        }
        Hide();
        savedFunc?.Invoke();
    }

    private void CreateEquation()
    {
        answersOptions = new List<TextLabel>(answersOptionsStart);
        Panel?.SetActive(true);
        var a = random.Next(1, 10);
        var b = random.Next(1, 10);
        answer = a + b;
        var lower = random.Next(1, answer);
        var upper = answer < 18 ? random.Next(answer + 1, 19) : 19;
        if (num1Text is not null)
        {
            num1Text.Text = Number(a);
        }
        if (num2Text is not null)
        {
            num2Text.Text = Number(b);
        }
        if (answersOptions.Count < 3)
        {
            World.Log.Error($"ParentalControl: {answersOptions.Count} answer buttons, three are needed; the gate cannot be answered.");
            return;
        }
        var right = answersOptions[random.Next(answersOptions.Count)];
        right.Text = Number(answer);
        answersOptions.Remove(right);
        answersOptions[0].Text = Number(lower);
        answersOptions[1].Text = Number(upper);
    }

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

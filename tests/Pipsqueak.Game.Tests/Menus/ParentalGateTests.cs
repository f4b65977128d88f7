/*
 * Exercises the parental gate through its own keys: a sum is shown, its answer typed, and the
 * guarded action runs only if the answer is right. The constructor builds the gate in a headless
 * world for each test, Open or Show poses a sum, and Press taps a key where it stands. Every
 * action passed to Show merely raises a shared counter, so a test can tell whether and how often
 * the gate let someone through. Wrong answers shut the gate for a growing time, which the tests
 * pass by stepping the host.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes.Menu;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>The gate as the menu builds it: two numbers, the answer box, a number pad, a close button.</summary>
public sealed class ParentalGateTests : IDisposable
{
    private readonly ScreensFixture _f = new();
    private readonly ParentalControl _gate;
    /// <summary>
    /// How often the guarded action has run; xUnit makes a new instance per test, so it starts at 0
    /// each time.
    /// </summary>
    private int _runs;

    public ParentalGateTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the gate goes through a local
        // first.
        ParentalControl gate = null!;
        _f.Host.Build(world =>
        {
            var kit = new MenuKit(world, _f.Ui, _f.Buttons, _f.Ui.Sounds!, Pipsqueak.Game.Characters.SoundLibrary.For(world), null);
            gate = ParentalGateScreen.Build(kit, world.CreateObject("Menu UI"));
        });
        _gate = gate;
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read from the labels on screen, so the tests check the sum a person would see and not just
    /// the gate's inner state.
    /// </summary>
    private (int, int) Numbers => (int.Parse(_gate.FirstNumberText!.Text), int.Parse(_gate.SecondNumberText!.Text));

    /// <summary>
    /// The script supplies the random digits in the order the gate draws them: the answer's
    /// hundreds, tens and units, then the second number's tens and units. The script must be in
    /// place before Show, which makes the sum.
    /// </summary>
    private void Open(params int[] script)
    {
        _gate.Random = new ScriptedRandom(script);
        _gate.Show(() => _runs++);
    }

    /// <summary>
    /// Taps the key's position in the world, so the press takes the same route as a finger. An
    /// unknown key name fails on the null child.
    /// </summary>
    private void Press(string key) => _f.Host.Tap(_gate.Panel!.FindChild(key)!.Position);

    [Fact]
    public void The_gate_waits_closed_and_registers_itself()
    {
        Assert.False(_gate.IsOpen);
        Assert.Same(_gate, ParentalControl.In(_f.World));
        Assert.All(Enumerable.Range(0, 10), d => Assert.NotNull(_gate.Panel!.FindChild($"Key {d}")));
        Assert.NotNull(_gate.Panel!.FindChild("Key_Erase"));
    }

    /// <summary>
    /// The answer is drawn first and the second number taken from it digit by digit: 358 with 46
    /// shows 312 + 46. As neither lower digit exceeds the answer's, nothing is carried.
    /// </summary>
    [Theory]
    // the answer's hundreds, tens and units, the second number's tens and units; the sum shown
    [InlineData(1, 1, 0, 1, 0, 100, 10)]
    [InlineData(9, 9, 9, 9, 9, 900, 99)]
    [InlineData(3, 5, 8, 4, 6, 312, 46)]
    [InlineData(7, 2, 0, 2, 0, 700, 20)]
    public void The_sum_is_a_three_digit_number_plus_a_two_digit_one_without_carrying(int h, int t, int u, int tb, int ub, int first, int second)
    {
        Open(h, t, u, tb, ub);
        Assert.True(_gate.IsOpen);
        Assert.Equal((first, second), Numbers);
        Assert.Equal((100 * h) + (10 * t) + u, _gate.Answer);
        Assert.Equal("???", _gate.EntryText!.Text);
    }

    [Fact]
    public void Sums_spread_over_hundreds_of_answers_so_no_guess_is_right_often()
    {
        // A fixed seed makes the spread the same in every run, so the limits below cannot fail by
        // chance.
        _gate.Random = new Random(1234);
        var seen = new Dictionary<int, int>();
        const int sums = 8000;
        for (var i = 0; i < sums; i++)
        {
            _gate.Show(() => _runs++);
            var (a, b) = Numbers;
            Assert.InRange(a, 100, 999);
            Assert.InRange(b, 10, 99);
            Assert.Equal(a + b, _gate.Answer);
            // No carrying means that the units add up to less than 10 and so do the tens.
            Assert.True(a % 10 + b % 10 < 10 && (a / 10 % 10) + (b / 10) < 10, $"{a} + {b} needs carrying");
            seen[_gate.Answer] = seen.GetValueOrDefault(_gate.Answer) + 1;
            // Hide closes the gate without counting a wrong answer; otherwise a wait would block
            // the next Show.
            _gate.Hide();
        }
        Assert.True(seen.Count > 700, $"only {seen.Count} different answers");
        // The most frequent answer is still a long shot for a child who always types the same.
        Assert.True(seen.Values.Max() < sums / 300, $"one answer came up {seen.Values.Max()} times in {sums}");
        Assert.Equal(0, _runs);
    }

    [Fact]
    public void A_grown_up_types_the_sum_and_may_take_back_a_slip()
    {
        // The answer to type is 358; the 7 is the slip that gets erased. The third digit settles
        // the entry, with no confirming key.
        Open(3, 5, 8, 4, 6);
        Press("Key 3");
        Press("Key 7");
        Assert.Equal("37?", _gate.EntryText!.Text);
        Press("Key_Erase");
        Assert.Equal("3??", _gate.EntryText.Text);
        Press("Key 5");
        Assert.True(_gate.IsOpen);
        Assert.Equal(0, _runs);
        Press("Key 8");
        Assert.False(_gate.IsOpen);
        Assert.Equal(1, _runs);
        // Five presses, five sounds: 3, 7, erase, 5 and 8.
        Assert.Equal(5, _f.Played(MenuHost.ButtonSound));
    }

    /// <summary>
    /// Three wrong answers in a row, each after the previous wait has run out, then a right one
    /// that must clear the count.
    /// </summary>
    [Fact]
    public void A_wrong_answer_shuts_the_gate_for_a_wait_that_grows_and_a_right_answer_starts_afresh()
    {
        var waits = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            _gate.Show(() => _runs++);
            Assert.True(_gate.IsOpen);
            GateKeys.Answer(_f.Host, _gate, right: false);
            Assert.False(_gate.IsOpen);
            waits.Add(_gate.SecondsShut);

            // Asked again and again during the wait: nothing shows, and the log says so once.
            var lines = _f.Host.Log.Count;
            for (var j = 0; j < 5; j++)
            {
                _gate.Show(() => _runs++);
            }
            Assert.False(_gate.IsOpen);
            // Five requests during the wait may add only one such line to the log, counted from
            // where the log stood before them.
            Assert.Single(_f.Host.Log.Skip(lines), l => l.Text.StartsWith("Parental gate asked while shut"));
            // Steps just past the end of the wait, so the next round's Show opens the gate again.
            _f.Host.StepSeconds((float)_gate.SecondsShut + 0.05f);
        }
        Assert.Equal(0, _runs);
        // The limits are looser than the nominal 15, 30 and 60 seconds, as part of a wait may have
        // passed before it is read.
        Assert.True(waits[0] >= 10 && waits[1] > waits[0] * 1.5 && waits[2] > waits[1] * 1.5, string.Join(", ", waits));

        _gate.Show(() => _runs++);
        GateKeys.Answer(_f.Host, _gate, right: true);
        Assert.Equal(1, _runs);
        _gate.Show(() => _runs++);
        GateKeys.Answer(_f.Host, _gate, right: false);
        // Compared to one decimal place: after a right answer the next mistake costs the first
        // wait again, not a fourth, longer one.
        Assert.Equal(waits[0], _gate.SecondsShut, 1);
    }

    /// <summary>
    /// The wait is 15 seconds doubled for each further wrong answer: the sixth gives 15 x 32 = 480,
    /// the seventh would give 960 and is held at 600. The row with 500 checks that so many
    /// doublings do not overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 15)]
    [InlineData(2, 30)]
    [InlineData(6, 480)]
    [InlineData(7, 600)]
    [InlineData(500, 600)]
    public void The_wait_doubles_up_to_ten_minutes(int wrongAnswers, double seconds) =>
        Assert.Equal(seconds, ParentalControl.WaitAfter(wrongAnswers));

    [Fact]
    public void The_close_button_shuts_the_gate_without_running_the_action_or_a_wait()
    {
        Open(2, 2, 1, 1, 0);
        // One digit is already typed when the gate is closed, so the empty box at the end proves
        // that the entry was cleared.
        Press("Key 1");
        Press("Button_Close");
        Assert.False(_gate.IsOpen);
        Assert.Equal(0, _runs);
        Assert.Equal(0, _gate.SecondsShut);
        Assert.Equal(2, _f.Played(MenuHost.ButtonSound));

        // A fresh sum with an empty answer box.
        _gate.Show(() => _runs++);
        Assert.Equal("???", _gate.EntryText!.Text);
    }

    [Fact]
    public void Taps_around_the_open_gate_reach_nothing_beneath_it()
    {
        var beneath = 0;
        _f.Host.Build(world =>
        {
            var button = world.CreateObject("Beneath").AddComponent<Button>();
            // Wide enough to lie under the tapped point, so without the gate in front this tap
            // would be counted.
            button.Size = new Vector2(30f, 30f);
            button.AddListener(() => beneath++);
        });
        Open(2, 2, 1, 1, 0);
        _f.Host.Tap(new Vector3(-7f, -4.5f, 0f));
        Assert.Equal(0, beneath);
        Assert.True(_gate.IsOpen);
    }

    [Fact]
    public void The_instance_finds_a_new_gate_once_the_registered_one_is_gone()
    {
        ParentalControl second = null!;
        _f.Host.Build(world => second = world.CreateObject("Second Gate").AddComponent<ParentalControl>());
        Assert.Same(second, ParentalControl.In(_f.World));
        // The second gate had taken over the registration. After its removal and one step, the
        // lookup has to find the first gate, which is still alive.
        _f.World.Destroy(second.SceneObject);
        _f.Host.Step();
        Assert.Same(_gate, ParentalControl.In(_f.World));
    }
}

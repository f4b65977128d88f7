using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes.Menu;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>The gate as the menu builds it: two numbers, three answer buttons, a close button.</summary>
[Collection(GameStatics.Name)]
public sealed class ParentalGateTests : IDisposable
{
    private readonly ScreensFixture _f = new();
    private readonly ParentalControl _gate;
    private int _runs;

    public ParentalGateTests()
    {
        ParentalControl gate = null!;
        _f.Host.Build(world =>
        {
            var kit = new MenuKit(world, _f.Ui, _f.Buttons, _f.Ui.audioS!, Pipsqueak.Game.Characters.SoundLibrary.For(world), null);
            gate = ParentalGateScreen.Build(kit, world.CreateObject("Menu UI"));
        });
        _gate = gate;
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    private int[] Answers => _gate.answersOptionsStart.Select(l => int.Parse(l.Text)).ToArray();

    private (int, int) Numbers => (int.Parse(_gate.num1Text!.Text), int.Parse(_gate.num2Text!.Text));

    private void Open(params int[] script)
    {
        _gate.random = new ScriptedRandom(script);
        _gate.Show(() => _runs++);
    }

    private TextLabel Label(int value) => _gate.answersOptionsStart.First(l => l.Text == value.ToString());

    [Fact]
    public void The_gate_waits_closed_and_registers_itself()
    {
        Assert.False(_gate.IsOpen);
        Assert.Same(_gate, ParentalControl.Instance);
        Assert.Equal(3, _gate.answersOptionsStart.Count);
    }

    [Theory]
    // a, b, first wrong, second wrong, button with the sum, expected labels in scene order
    [InlineData(1, 1, 1, 3, 0, new[] { 2, 1, 3 })]
    [InlineData(1, 1, 1, 18, 2, new[] { 1, 18, 2 })]
    [InlineData(9, 9, 17, null, 1, new[] { 17, 18, 19 })]
    [InlineData(9, 9, 1, null, 0, new[] { 18, 1, 19 })]
    [InlineData(4, 5, 8, 10, 1, new[] { 8, 9, 10 })]
    public void A_sum_sits_on_a_random_button_and_the_earlier_wrong_button_carries_the_smaller_number(int a, int b, int low, int? high, int right, int[] labels)
    {
        // At 18 there is nothing above to draw from: the second wrong value is 19 without a draw.
        Open(high is { } h ? [a, b, low, h, right] : [a, b, low, right]);
        Assert.True(_gate.IsOpen);
        Assert.Equal((a, b), Numbers);
        Assert.Equal(a + b, _gate.answer);
        Assert.Equal(labels, Answers);
    }

    [Fact]
    public void Every_sum_shows_three_different_numbers_and_exactly_one_is_the_sum()
    {
        _gate.random = new Random(1234);
        _gate.Show(() => _runs++);
        var sums = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            var (a, b) = Numbers;
            Assert.InRange(a, 1, 9);
            Assert.InRange(b, 1, 9);
            var answers = Answers;
            Assert.Equal(3, answers.Distinct().Count());
            Assert.Single(answers, v => v == a + b);
            Assert.All(answers, v => Assert.InRange(v, 1, 19));
            sums.Add(a + b);
            _gate.CheckAnswer(_gate.answersOptionsStart.First(l => l.Text != (a + b).ToString()));
        }
        // Both ends of the range come up.
        Assert.Contains(2, sums);
        Assert.Contains(18, sums);
        Assert.Equal(0, _runs);
    }

    [Fact]
    public void A_wrong_tap_puts_up_a_new_sum_at_once_and_keeps_the_action()
    {
        Open(3, 4, 2, 9, 0, /* the next sum */ 8, 8, 5, 17, 2);
        _f.Host.Tap(Label(9).SceneObject.Position);
        Assert.True(_gate.IsOpen);
        Assert.Equal((8, 8), Numbers);
        Assert.Equal([5, 17, 16], Answers);
        Assert.Equal(0, _runs);

        _f.Host.Tap(Label(16).SceneObject.Position);
        Assert.False(_gate.IsOpen);
        Assert.Equal(1, _runs);
    }

    [Fact]
    public void A_right_answer_runs_the_action_once_and_a_later_show_replaces_it()
    {
        Open(2, 2, 1, 5, 1);
        _gate.CheckAnswer(Label(4));
        Assert.Equal(1, _runs);
        var other = 0;
        _gate.random = new ScriptedRandom(2, 2, 1, 5, 1);
        _gate.Show(() => other++);
        _gate.CheckAnswer(Label(4));
        Assert.Equal((1, 1), (_runs, other));
    }

    [Fact]
    public void A_right_answer_with_no_action_only_closes_the_gate()
    {
        _gate.random = new ScriptedRandom(2, 2, 1, 5, 1);
        _gate.Show(null!);
        _gate.CheckAnswer(Label(4));
        Assert.False(_gate.IsOpen);
        Assert.Empty(_f.Host.Errors);
    }

    [Fact]
    public void The_close_button_shuts_the_gate_without_running_the_action_and_every_press_sounds()
    {
        Open(2, 2, 1, 5, 1);
        _f.Host.Tap(Label(1).SceneObject.Position);
        _f.Host.Tap(_gate.Panel!.FindChild("Button_Close")!.Position);
        Assert.False(_gate.IsOpen);
        Assert.Equal(0, _runs);
        Assert.Equal(2, _f.Played(MenuHost.ButtonSound));
    }

    [Fact]
    public void Taps_around_the_open_gate_reach_nothing_beneath_it()
    {
        var beneath = 0;
        _f.Host.Build(world =>
        {
            var button = world.CreateObject("Beneath").AddComponent<Button>();
            button.Size = new System.Numerics.Vector2(30f, 30f);
            button.AddListener(() => beneath++);
        });
        Open(2, 2, 1, 5, 1);
        _f.Host.Tap(new System.Numerics.Vector3(-7f, -4.5f, 0f));
        Assert.Equal(0, beneath);
        Assert.True(_gate.IsOpen);
    }

    [Fact]
    public void The_instance_finds_a_new_gate_once_the_registered_one_is_gone()
    {
        ParentalControl second = null!;
        _f.Host.Build(world => second = world.CreateObject("Second Gate").AddComponent<ParentalControl>());
        Assert.Same(second, ParentalControl.Instance);
        _f.World.Destroy(second.SceneObject);
        _f.Host.Step();
        Assert.Same(_gate, ParentalControl.Instance);
    }
}

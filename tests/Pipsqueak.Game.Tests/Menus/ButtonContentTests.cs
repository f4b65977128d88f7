using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>What every button of the menu promises a small child: big, visibly pressed, and heard.</summary>
public sealed class ButtonContentTests
{
    private static bool CatchesTapsOnly(Button b) => b.Name is "Veil" or "Tap Catcher";

    /// <summary>The menu's own buttons: everything under its screens' root.</summary>
    private static List<Button> Buttons(MenuHost menu) =>
        menu.Find("Menu UI").GetComponentsInChildren<Button>(includeInactive: true).Where(b => !CatchesTapsOnly(b)).ToList();

    private static List<string> ButtonPaths()
    {
        using var menu = new MenuHost().StartApp();
        return Buttons(menu).Select(b => b.SceneObject.Path).ToList();
    }

    public static TheoryData<string> MenuButtons => new(ButtonPaths());

    [Fact]
    public void Every_button_is_big_enough_for_a_small_finger_and_punches_when_pressed()
    {
        using var menu = new MenuHost().StartApp();
        var buttons = Buttons(menu);
        Assert.True(buttons.Count > 30);
        Assert.All(buttons, b =>
        {
            Assert.True(b.Size is { X: >= 1.2f, Y: >= 1.2f }, $"{b.SceneObject.Path} is {b.Size}");
            Assert.NotNull(b.GetComponent<PressPunch>());
        });

        var jigsaw = menu.Find("Menu UI/Main Menu/Button_Jigsaw");
        var icon = jigsaw.FindChild("Icon")!;
        Assert.True(menu.Host.StepUntil(() => jigsaw.GetComponent<Button>()!.IsPressable, 1f));
        menu.Host.TouchDownWorld(jigsaw.Position);
        menu.Host.Step(6);
        Assert.NotEqual(1f, icon.LocalScale.X);
        menu.Host.TouchUpWorld(jigsaw.Position);
        menu.Host.StepSeconds(0.5f);
        Assert.Equal(1f, icon.LocalScale.X, 3);
    }

    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void Every_press_is_heard(string path)
    {
        using var menu = new MenuHost().StartApp();
        var obj = menu.Find(path);
        for (var p = obj; p is not null; p = p.Parent)
        {
            p.SetActive(true);
        }
        // The gate's answers need a sum to check; the books need a category to show.
        menu.World.App.RequestClose();
        menu.Ui.CategoryChosenUI(0);
        menu.Ui.PuzzleChooseUI(0);
        // A book open on its first page hides its left arrow; the press is heard all the same.
        obj.SetActive(true);
        var button = obj.GetComponent<Button>()!;
        if (!button.Interactable)
        {
            // Only the promotional banner is switched off at start: it takes no press until a video plays.
            Assert.Equal("AdBanner", obj.Name);
            return;
        }
        var before = menu.Host.Audio.Played.Count;
        button.Click();
        Assert.Contains(menu.Host.Audio.Played.Skip(before), p => p.Clip is MenuHost.ButtonSound or MenuHost.PageTurnSound);
    }
}

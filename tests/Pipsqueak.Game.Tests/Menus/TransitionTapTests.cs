using System.Globalization;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>
/// A tap while a screen glides, a page turns or a pop-up comes or goes, anywhere a button was or
/// will be: it presses nothing, and once everything has settled the menu looks exactly as it does
/// after the same change with no tap (one screen up, whole, in its place; nothing left gliding).
/// </summary>
public sealed class TransitionTapTests
{
    private const string Main = "Menu UI/Main Menu";
    private const string Shelf = "Menu UI/Jigsaw Shelf";
    private const string Book = "Menu UI/Jigsaw Book/Panel";
    private const string Settings = "Menu UI/Settings/Panel";

    /// <summary>Each change: the taps that lead to it, the tap that makes it, and the buttons a stray tap is tried on.</summary>
    private static readonly Dictionary<string, (string[] Before, string Change, string[] Tried)> Changes = new()
    {
        ["forward to the shelf"] = ([], $"{Main}/Button_Jigsaw", [$"{Shelf}/Side 0/Category 1", $"{Shelf}/Button_Back"]),
        ["back home from the shelf"] = ([$"{Main}/Button_Jigsaw"], $"{Shelf}/Button_Back", [$"{Main}/Button_Animals", $"{Shelf}/Side 0/Category 1"]),
        ["forward to a book"] = ([$"{Main}/Button_Jigsaw"], $"{Shelf}/Side 0/Category 1", [$"{Book}/Frame 0", $"{Book}/Button_Close"]),
        ["back from a book"] = ([$"{Main}/Button_Jigsaw", $"{Shelf}/Side 0/Category 1"], $"{Book}/Button_Close", [$"{Shelf}/Side 0/Category 0", $"{Book}/Frame 3"]),
        ["shelf side forward"] = ([$"{Main}/Button_Jigsaw"], $"{Shelf}/Button_PageRight", [$"{Shelf}/Side 1/Category 3", $"{Shelf}/Button_PageLeft"]),
        ["shelf side back"] = ([$"{Main}/Button_Jigsaw", $"{Shelf}/Button_PageRight"], $"{Shelf}/Button_PageLeft", [$"{Shelf}/Side 0/Category 0", $"{Shelf}/Button_PageRight"]),
        ["page forward"] = ([$"{Main}/Button_Jigsaw", $"{Shelf}/Side 0/Category 1"], $"{Book}/Button_PageRight", [$"{Book}/Frame 2", $"{Book}/Button_Close"]),
        ["page back"] = ([$"{Main}/Button_Jigsaw", $"{Shelf}/Side 0/Category 1", $"{Book}/Button_PageRight"], $"{Book}/Button_PageLeft", [$"{Book}/Frame 1", $"{Book}/Button_PageRight"]),
        ["settings open"] = ([], $"{Main}/Button_Settings", [$"{Settings}/Button_Music", $"{Settings}/Button_Close"]),
        ["settings closed"] = ([$"{Main}/Button_Settings"], $"{Settings}/Button_Close", [$"{Main}/Button_Jigsaw", $"{Settings}/Button_Music"]),
    };

    /// <summary>When the stray tap comes, as a share of the transition: at once (a double tap), half-way, on its last frame.</summary>
    private static readonly float[] Timings = [0f, 0.5f, 1f];

    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var change in Changes.Keys)
        {
            for (var t = 0; t < Timings.Length; t++)
            {
                cases.Add(change, t);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_during_a_screen_change_presses_nothing_and_the_change_ends_as_it_would_alone(string change, int timing)
    {
        var (before, trigger, tried) = Changes[change];
        var (expected, places) = Run(before, trigger, tap: null, Timings[timing]);
        foreach (var path in tried.Prepend(trigger))
        {
            var (seen, _) = Run(before, trigger, (places[path], path), Timings[timing]);
            Assert.Equal(expected, seen);
        }
    }

    /// <summary>
    /// Plays the change from a fresh start; <paramref name="tap"/> lands when that share of the
    /// transition has passed. Answers what the menu shows once settled, and where each tried button was
    /// (before the change, or after it for the ones it brought).
    /// </summary>
    private static (List<string> Seen, Dictionary<string, Vector3> Places) Run(string[] before, string trigger, (Vector3 At, string Path)? tap, float share)
    {
        using var menu = new MenuHost().StartApp();
        // The last frame on which a touch still begins while the transition runs.
        var last = (int)MathF.Ceiling(ScreenTransition.Seconds / menu.Host.FrameTime) - 2;
        var frames = (int)MathF.Round(share * last);
        foreach (var path in before)
        {
            menu.Tap(path);
        }
        var places = new Dictionary<string, Vector3>();
        Remember(menu, places);
        menu.Tap(trigger);
        var clicked = new List<string>();
        foreach (var button in menu.World.FindObjectsOfType<Button>(includeInactive: true))
        {
            button.AddListener(() => clicked.Add(button.SceneObject.Name));
        }
        menu.Host.Step(frames);
        if (tap is { } stray)
        {
            Assert.True(Gliding(menu.World), $"the change was over before the tap {frames} frames into it");
            menu.Host.TouchDownWorld(stray.At);
            menu.Host.Step();
            menu.Host.TouchUpWorld(stray.At);
            menu.Host.Step();
        }
        else
        {
            menu.Host.Step(2);
        }
        Assert.True(menu.Host.StepUntil(() => !Gliding(menu.World), 2f), "a transition never ended");
        // Past any press feedback, so both runs are compared standing still.
        menu.Host.StepSeconds(1f);
        Assert.True(clicked.Count == 0, $"a tap on {tap?.Path} {frames} frames into the change pressed {string.Join(", ", clicked)}");
        Assert.Equal(GameScenes.Menu, menu.Scene);
        Remember(menu, places);
        return (Seen(menu), places);
    }

    private static bool Gliding(World world) => world.FindObjectsOfType<ScreenTransition>().Any(t => t.IsRunning);

    private static void Remember(MenuHost menu, Dictionary<string, Vector3> places)
    {
        foreach (var obj in Under(menu.Find("Menu UI"), "Menu UI"))
        {
            if (obj.Obj.GetComponent<Button>() is not null)
            {
                places.TryAdd(obj.Path, obj.Obj.Position);
            }
        }
    }

    /// <summary>Every shown object of the menu with its place and its tint: what a child sees, screen for screen.</summary>
    private static List<string> Seen(MenuHost menu)
    {
        var seen = new List<string>();
        foreach (var (path, obj) in Under(menu.Find("Menu UI"), "Menu UI"))
        {
            var p = obj.Position;
            var alpha = obj.GetComponent<Renderer>()?.Color.A;
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"{path} ({p.X:0.###}, {p.Y:0.###}) {alpha:0.###}"));
        }
        return seen;
    }

    private static IEnumerable<(string Path, SceneObject Obj)> Under(SceneObject obj, string path)
    {
        yield return (path, obj);
        foreach (var child in obj.Children)
        {
            if (child.ActiveSelf)
            {
                foreach (var inner in Under(child, $"{path}/{child.Name}"))
                {
                    yield return inner;
                }
            }
        }
    }
}

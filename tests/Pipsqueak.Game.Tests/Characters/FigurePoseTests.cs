/*
 * Puts each figure into exact moments of its animations and checks what the renderer would draw.
 * Stage builds one figure in a headless world, PoseAt sets an animation to a given time with a
 * single step, and DrawnParts turns the resulting draw list into plain records that can be
 * compared or written as JSON. The pose tests share one host per figure and take pose after pose
 * from it. The art test reads the rig data alone, and the drawing order test uses a menu figure
 * between two marker sprites.
 */
using System.Numerics;
using System.Text.Json;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Characters.Figures;

namespace Pipsqueak.Game.Tests.Characters;

/// <summary>
/// The figures as they are drawn: every part's art exists, animations start and end where they
/// should, and each pose's draw list is written out (character_poses.json next to the test
/// assembly) so a contact sheet of every figure in every animation can be rendered from it.
/// </summary>
public class FigurePoseTests
{
    /// <summary>
    /// The art is looked up beside the test assembly, so it has to be copied to the output folder
    /// for these tests to pass.
    /// </summary>
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>
    /// Names are handed to the theories instead of the looks themselves, so each case is a readable
    /// string; Look turns it back and throws if a name is missing or used twice.
    /// </summary>
    public static readonly TheoryData<string> Looks = new(FigureLooks.Kids.Append(FigureLooks.Mom).Select(l => l.Name));

    private static FigureLook Look(string name) => FigureLooks.Kids.Append(FigureLooks.Mom).Single(l => l.Name == name);

    /// <summary>
    /// Matrix holds the world transform as M11, M12, M21, M22, M31, M32, so indexes 4 and 5 are the
    /// position.
    /// </summary>
    private sealed record Part(string Svg, float Width, float Height, float PivotX, float PivotY, float[] Matrix);

    private sealed record Pose(string Figure, string Animation, float Time, List<Part> Parts);

    /// <summary>
    /// Keeps the order of the draw list, which lets poses be compared index by index. Renderers
    /// without a sprite are left out, and a sprite from anything but an SVG file makes the cast
    /// throw.
    /// </summary>
    private static List<Part> DrawnParts(HeadlessHost host) =>
        host.World.Graphics.BuildDrawList()
            .Where(d => d.Renderer is SpriteRenderer { Sprite: not null })
            .Select(d =>
            {
                var sprite = ((SpriteRenderer)d.Renderer).Sprite!;
                var m = d.World;
                return new Part(((SpriteSource.SvgFile)sprite.Source).AssetPath, sprite.Width, sprite.Height, sprite.Pivot.X, sprite.Pivot.Y,
                    [m.M11, m.M12, m.M21, m.M22, m.M31, m.M32]);
            })
            .ToList();

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, SkeletonView View) Stage(FigureLook look)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        SkeletonView? view = null;
        host.Build(w => view = CharacterRig.Figure(w, w.CreateObject("Stage"), look));
        host.Step();
        return (host, view!);
    }

    /// <summary>
    /// With a frame of 1/60 second, a time of 0.5 gives a time scale of 30, and one step moves the
    /// track by 30/60 = 0.5. A time of 0 gives a scale of 0 and so the first pose. This relies on
    /// Play starting the track afresh at each call.
    /// </summary>
    private static List<Part> PoseAt(HeadlessHost host, SkeletonView view, string animation, bool loop, float time)
    {
        var entry = FigureAnimationNames.Play(view, animation, loop, 1f)!;
        // One frame of the given length puts the track at exactly that time.
        entry.TimeScale = time / host.FrameTime;
        host.Step();
        return DrawnParts(host);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_part_is_drawn_from_art_that_ships(string name)
    {
        var data = FigureRig.Build(Look(name));
        // Covers the sprites the slots start with and those that animations swap in; OfType drops
        // the empty entries.
        var sprites = data.Slots.Select(s => s.Sprite)
            .Concat(data.Animations.Values.SelectMany(a => a.Slots).SelectMany(t => t.Sprites))
            .OfType<Sprite>();
        Assert.All(sprites, s => Assert.True(File.Exists(Path.Combine(Assets, ((SpriteSource.SvgFile)s.Source).AssetPath)), s.Name));
        // A figure that can't fly must lack the fly animation, not merely leave it unused. Both
        // sides are sorted because only the set of names matters.
        var expected = Look(name).Flies ? FigureAnimationNames.All : FigureAnimationNames.All.Where(a => a != FigureAnimationNames.Fly);
        Assert.Equal(expected.Order(), data.Animations.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Loops_end_where_they_begin_and_reactions_end_in_the_standing_pose(string name)
    {
        var look = Look(name);
        var (host, view) = Stage(look);
        using (host)
        {
            // The first moment of idle serves as the standing pose that every reaction has to
            // return to.
            var standing = PoseAt(host, view, FigureAnimationNames.Idle, false, 0f);
            foreach (var animation in view.Data!.Animations.Values)
            {
                var loop = animation.Name is FigureAnimationNames.Idle or FigureAnimationNames.Fly;
                var start = PoseAt(host, view, animation.Name, false, 0f);
                // Looping is off even for idle and fly, so the full duration shows the last pose
                // and doesn't wrap round to the first, which would make the loop check
                // meaningless.
                var end = PoseAt(host, view, animation.Name, false, animation.Duration);
                AssertSamePose(loop ? start : standing, end, $"{name} {animation.Name}");
            }
        }
    }

    /// <summary>
    /// Parts are matched by their place in the draw order, so a part that appears or vanishes fails
    /// on the count first. Each of the six matrix numbers may differ by less than 0.001.
    /// </summary>
    private static void AssertSamePose(List<Part> expected, List<Part> actual, string what)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            for (var k = 0; k < 6; k++)
            {
                Assert.True(MathF.Abs(expected[i].Matrix[k] - actual[i].Matrix[k]) < 1e-3f, $"{what}: part {actual[i].Svg} moved");
            }
        }
    }

    [Fact]
    public void Every_pose_keeps_the_figure_together_and_is_written_out_for_the_contact_sheet()
    {
        var poses = new List<Pose>();
        foreach (var look in FigureLooks.Kids.Append(FigureLooks.Mom))
        {
            var (host, view) = Stage(look);
            using (host)
            {
                foreach (var animation in view.Data!.Animations.Values)
                {
                    for (var step = 0; step <= 8; step++)
                    {
                        // Nine evenly spaced moments with both ends included: a duration of 2
                        // gives 0, 0.25, 0.5 and so on up to 2.
                        var time = animation.Duration * step / 8f;
                        var parts = PoseAt(host, view, animation.Name, false, time);
                        poses.Add(new Pose(look.Name, animation.Name, time, parts));
                        // Every part's bone stays within the figure's reach of its feet: no limb flies off.
                        Assert.All(parts, p =>
                        {
                            var at = new Vector2(p.Matrix[4], p.Matrix[5]);
                            Assert.True(MathF.Abs(at.X) < 2.5f && at.Y > -0.5f && at.Y < 5.5f, $"{look.Name} {animation.Name} {time}: {p.Svg} at {at}");
                        });
                    }
                }
            }
        }
        var json = JsonSerializer.Serialize(poses);
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "character_poses.json"), json);
        // Six figures with five animations each, less the fly animation of the one that doesn't
        // fly, make 29 pairs. A new figure or animation changes this number.
        Assert.Equal(6 * 5 - 1, poses.Select(p => (p.Figure, p.Animation)).Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_figure_draws_its_parts_back_to_front_in_the_world_and_on_a_menu_screen(bool onUi)
    {
        using var host = new HeadlessHost();
        MenuBoy? boy = null;
        host.Build(w =>
        {
            var screen = w.CreateObject("Screen");
            if (onUi)
            {
                screen.AddComponent<UiLayer>();
            }
            // One sprite is created before the figure and one after it, so the test also shows
            // that the figure's parts stay together between their neighbours.
            w.CreateObject("Behind", screen).AddComponent<SpriteRenderer>().Sprite = new Sprite("b", new SpriteSource.SvgFile("b.svg"), 1, 1);
            boy = CharacterRig.BuildMenuBoy(w, screen);
            w.CreateObject("InFront", screen).AddComponent<SpriteRenderer>().Sprite = new Sprite("f", new SpriteSource.SvgFile("f.svg"), 1, 1);
        });
        host.Step();

        var drawn = host.World.Graphics.BuildDrawList().Where(d => d.Renderer is SpriteRenderer { Sprite: not null }).Select(d => d.Renderer.SceneObject.Name).ToList();
        // The slot order of the rig is the expected order from back to front. Slots without a
        // sprite are skipped here because the draw list filter skips them too.
        var slots = boy!.Skeleton!.Data!.Slots.Where(s => s.Sprite is not null).Select(s => "slot:" + s.Name);
        Assert.Equal(["Behind", .. slots, "InFront"], drawn);
    }
}

using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Characters.Figures;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>
/// Each figure in each of its animations at a few moments, one figure to a row, all standing on
/// one floor at one scale so their sizes compare as in the game.
/// </summary>
public static class CharacterSheet
{
    public const string FileName = "characters.png";

    /// <summary>Moments of each animation, as shares of its length: between the keys of the rest pose.</summary>
    public static readonly float[] Moments = [0.125f, 0.375f, 0.625f, 0.875f];

    public static IReadOnlyList<FigureLook> Figures => [.. FigureLooks.Kids, FigureLooks.Mom];

    /// <summary>Builds the figures, starts every animation and returns once the first frame has posed them all.</summary>
    public static Sheet Build(HeadlessHost host)
    {
        var sheet = new Sheet(FileName, "Characters: idle, fly, yes, no, hi", FigureAnimationNames.All.Count * Moments.Length,
            CellAnchor.Origin, cellPixels: 200)
        { ColumnGroup = Moments.Length };
        var posed = new List<(SkeletonView View, string Animation, float Time)>();
        host.Build(world =>
        {
            foreach (var look in Figures)
            {
                foreach (var animation in FigureAnimationNames.All)
                {
                    foreach (var moment in Moments)
                    {
                        var stage = world.CreateObject($"{look.Name} {animation} {moment}");
                        var view = CharacterRig.Figure(world, stage, look);
                        if (view.Data is { } data && data.Animations.TryGetValue(animation, out var clip))
                        {
                            var time = clip.Duration * moment;
                            posed.Add((view, animation, time));
                            sheet.Add(stage, $"{look.Name} · {animation} · {time:0.00} s");
                        }
                        else
                        {
                            stage.SetActive(false);
                            sheet.Add(stage, $"{look.Name} · no {animation}");
                        }
                    }
                }
            }
        });
        host.Step();
        foreach (var (view, animation, time) in posed)
        {
            // One frame scaled to the moment puts the track exactly there.
            if (FigureAnimationNames.Play(view, animation, false, 1f) is { } entry) entry.TimeScale = time / host.FrameTime;
        }
        host.Step();
        return sheet;
    }
}

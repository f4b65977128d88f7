/*
 * Builds the scrolling background with a camera and two bare objects as its characters, so tests
 * can run a travel without the rest of the game scene. The constructor builds the world and steps
 * once; Travel then starts a move and steps the host until it has ended.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Scenes.Game.MiniGames;
using Pipsqueak.Game.Tests.Content;

namespace Pipsqueak.Game.Tests.MiniGames;

/// <summary>The travelling scenery on its own, with a kid and a mom to be moved about.</summary>
internal sealed class TravelStage : IDisposable
{
    public const float Width = 36f;
    public static readonly Vector3 KidHome = new(-7f, -4f, 0f);
    public static readonly Vector3 MomHome = new(12f, -4f, 0f);

    public TravelStage()
    {
        Host = ContentHost.Create();
        Host.Build(w =>
        {
            w.CreateObject("Main Camera").AddComponent<Camera>().SceneObject.Tag = "MainCamera";
            Mover = TravelBackground.Build(w, null, Width, 11.25f, 0.6f);
            Kid = w.CreateObject("Kid");
            Kid.LocalPosition = KidHome;
            Mom = w.CreateObject("Mom");
            Mom.LocalPosition = MomHome;
            Mover.KidObject = Kid;
            Mover.MomObject = Mom;
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Filled in by the build callback inside the constructor, which is why null! is enough here.
    /// </summary>
    public BackgroundMover Mover { get; private set; } = null!;

    public SceneObject Kid { get; private set; } = null!;

    public SceneObject Mom { get; private set; } = null!;

    /// <summary>
    /// The distance covered in one frame, useful as a tolerance for positions.
    /// </summary>
    public float Step => Mover.Speed * Host.FrameTime;

    /// <summary>
    /// Distance in the plane from the start position; depth is left out.
    /// </summary>
    public float Away => Vector2.Distance(Mover.SceneObject.Position.XY(), Mover.StartPosition);

    /// <summary>Presses next and steps until the travel has ended.</summary>
    public void Travel()
    {
        Mover.MoveBackground();
        Assert.True(Host.StepUntil(() => !Mover.StartMove, 10f), "the travel never ended");
    }

    public void Dispose() => Host.Dispose();
}

using System.Diagnostics;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Bench;

/// <summary>
/// The game scene during a 20-piece jigsaw, headless: the characters idle, the tray full, and a
/// child carrying a piece round in circles so the trail keeps sparkling behind it.
/// </summary>
public static class PuzzleBench
{
    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost(assetsFolder: Path.Combine(AppContext.BaseDirectory, "Assets"), screenWidth: 1280, screenHeight: 720);
        GameScenes.Register(host.World);
        host.Start(GameScenes.Game);
        host.Step();
        var entry = host.World.Find("StartHandler")!.GetComponent<StartHandler>()!;
        entry.StartPuzzleJigsaw(5, 0, 0);
        host.StepSeconds(4.5f);
        if (GameSession.Of(host.World).InputBlocked)
        {
            throw new InvalidOperationException("the 20-piece opening never let go of the input");
        }

        var board = entry.PuzzlePieceHandler!;
        var grab = board.PositionInPanel[0].GetComponent<BoxCollider>()!.Bounds.Center;
        var camera = host.World.Graphics.MainCamera!;
        var queue = host.World.Input.Queue;
        queue.Press(camera.WorldToScreen(grab));
        host.Step();
        var centre = new Vector2(-1f, 0f);
        var screen = new Vector2[120];
        for (var i = 0; i < screen.Length; i++)
        {
            var a = i * MathF.Tau / screen.Length;
            screen[i] = camera.WorldToScreen(new Vector3(centre + 2.5f * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0f));
        }
        void Carry(int frames, ref int t)
        {
            for (var i = 0; i < frames; i++, t++)
            {
                queue.Move(screen[t % screen.Length]);
                host.World.Step(host.FrameTime);
            }
        }

        var tick = 0;
        Carry(2_000, ref tick);
        if (entry.PlayerController is not { Drag: true } input || input.ParticlesTrail is not { ActiveSelf: true })
        {
            throw new InvalidOperationException("the piece is not being carried");
        }

        // The headless backend's list of every sound played is a test's record, which the window has not.
        host.Audio.Record = false;
        const int frames = 20_000;
        // The stopwatch is made before the count begins: it is itself 40 bytes.
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        Carry(frames, ref tick);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        FrameAllocations.Report("the game scene", frames, _ => Carry(1, ref tick));

        yield return new Figure("game_scene_frames_per_second", frames / clock.Elapsed.TotalSeconds, "frames/s", ">= 10000");
        yield return new Figure("bytes_per_frame", allocated / (double)frames, "bytes", "0");
    }
}

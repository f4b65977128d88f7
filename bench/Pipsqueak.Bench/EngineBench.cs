/*
 * Measures the engine's stepping speed and the bytes it allocates per frame. Run fills a
 * HeadlessHost with 500 objects, warms it up and times one block of frames. It then steps as many
 * again singly, so FrameAllocations can show which ones allocate.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Bench;

/// <summary>The bare engine stepping a busy scene: 500 objects that draw, collide, step and run a routine.</summary>
public static class EngineBench
{
    private sealed class Wanderer : Component
    {
        private float _phase;

        protected override void Start() => StartRoutine(Pulse());

        protected override void Update()
        {
            _phase += World.Time.DeltaTime;
            // Overwrites the column set in Run with a value from -1 to 1; Y and Z stay.
            SceneObject.LocalPosition = SceneObject.LocalPosition with { X = MathF.Sin(_phase) };
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                SceneObject.LocalRotation += 1f;
                yield return null;
            }
        }
    }

    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost();
        host.Build(w =>
        {
            var sprite = new Sprite("dot", new SpriteSource.SvgFile("dot.svg"), 1, 1);
            for (var i = 0; i < 500; i++)
            {
                var o = w.CreateObject("o" + i);
                // Rows of 25: object 27 starts at (2, 1), the last at (24, 19).
                o.LocalPosition = new Vector3(i % 25, i / 25, 0);
                o.AddComponent<SpriteRenderer>().Sprite = sprite;
                o.AddComponent<BoxCollider>();
                o.AddComponent<Wanderer>();
            }
        });
        // Start calls and JIT compilation happen here, outside the measured frames.
        host.Step(1000);

        const int frames = 10_000;
        // The stopwatch is made before the count begins: it is itself 40 bytes.
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        host.Step(frames);
        clock.Stop();
        // Counts this thread only, and is read before Report, whose list and strings would add to
        // it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        FrameAllocations.Report("the engine", frames, _ => host.Step());

        yield return new Figure("engine_frames_per_second", frames / clock.Elapsed.TotalSeconds, "frames/s", ">= 20000");
        yield return new Figure("engine_bytes_per_frame", allocated / (double)frames, "bytes", "0");
    }
}

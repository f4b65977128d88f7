using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Demo;

/// <summary>
/// A crowd of turning, tinted sprites over the demonstration scene: the load a busy game screen
/// puts on drawing, for measuring it. Placed on a grid from a fixed seed, so every run is alike.
/// </summary>
internal static class DemoCrowd
{
    public static void Add(World world, int count)
    {
        var random = new Random(7);
        var sprite = new Sprite("crowd", DemoArt.Pinwheel, 0.9f, 0.9f);
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 1.6f));
        int rows = (count + columns - 1) / columns;
        for (int i = 0; i < count; i++)
        {
            var obj = world.CreateObject($"Crowd {i}");
            float x = -7.5f + 15f * ((i % columns) + 0.5f) / columns;
            float y = -4.5f + 9f * ((i / columns) + 0.5f) / rows;
            obj.LocalPosition = new Vector3(x, y, 0);
            obj.LocalRotation = random.NextSingle() * 360f;
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = 30;
            renderer.Color = new Color(0.5f + 0.5f * random.NextSingle(), 0.5f + 0.5f * random.NextSingle(), 0.5f + 0.5f * random.NextSingle(), 0.85f);
            obj.AddComponent<DemoSpin>().DegreesPerSecond = 30f + 120f * random.NextSingle();
        }
    }
}

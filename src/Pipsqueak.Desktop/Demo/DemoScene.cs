using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Demo;

/// <summary>
/// A small scene that exercises every kind of drawing, touch and sound the desktop offers: a
/// plain sprite, a tinted turned one, a picture cut out by a mask, text, particles, something
/// to drag and a button to tap. Window tests check it pixel by pixel; the names are what they look for.
/// </summary>
public static class DemoScene
{
    public const int BuildIndex = 0;
    public const string Name = "Demo";

    public static void Register(World world, int crowd = 0) =>
        world.Scenes.Register(BuildIndex, Name, w => Build(w, crowd));

    private static void Build(World world, int crowd)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().OrthographicSize = 5f;

        // Wide enough for the widest window shape the engine allows (2.4 : 1).
        Sprite(world, "Background", DemoArt.Background, 24f, 10f, Vector2.Zero, order: -10);
        Sprite(world, "RedSquare", DemoArt.RedSquare, 2f, 2f, new Vector2(-5f, 2f));
        var diamond = Sprite(world, "TintedDiamond", DemoArt.WhiteSquare, 1.5f, 1.5f, new Vector2(0f, -1f));
        diamond.LocalRotation = 45f;
        diamond.GetComponent<SpriteRenderer>()!.Color = new Color(0.2f, 0.7f, 0.3f);

        if (File.Exists(world.App.AssetPath("UI/star.svg")))
            Sprite(world, "Star", new SpriteSource.SvgFile("UI/star.svg"), 2f, 2f, new Vector2(-1.5f, 2.5f));

        var porthole = world.CreateObject("Porthole");
        porthole.LocalPosition = new Vector3(2.5f, 2f, 0);
        porthole.AddComponent<SpriteMask>().Sprite = new Sprite("circle", DemoArt.Circle, 3f, 3f);
        var halves = world.CreateObject("Halves", porthole).AddComponent<SpriteRenderer>();
        halves.Sprite = new Sprite("halves", DemoArt.Halves, 4f, 4f);
        halves.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        var title = world.CreateObject("Title");
        title.LocalPosition = new Vector3(0f, -3.7f, 0);
        var label = title.AddComponent<TextLabel>();
        label.Text = "Pipsqueak";
        label.FontSize = 1.2f;
        label.Bold = true;
        label.Color = Color.FromHex("#3a2e4a");

        var ball = Sprite(world, "Ball", DemoArt.Ball, 1.6f, 1.6f, new Vector2(-3f, -1.5f), order: 5);
        ball.AddComponent<BoxCollider>().Size = new Vector2(1.6f, 1.6f);
        ball.AddComponent<DemoDrag>();

        var button = Sprite(world, "TapButton", DemoArt.Button, 2.4f, 1.2f, new Vector2(4.5f, -1.5f));
        var tap = button.AddComponent<Button>();
        var sound = button.AddComponent<SoundSource>();
        var click = File.Exists(world.App.AssetPath("Sounds/Level/click.ogg"))
            ? new AudioClip("click", 0.2f, "Sounds/Level/click.ogg")
            : null;
        tap.AddListener(() =>
        {
            world.Log.Info("demo: button tapped");
            sound.PlayOneShot(click);
        });

        var pinwheel = Sprite(world, "Pinwheel", DemoArt.Pinwheel, 1.4f, 1.4f, new Vector2(6.3f, -3.6f));
        var spin = pinwheel.AddComponent<DemoSpin>();

        var sparkles = world.CreateObject("Sparkles");
        sparkles.LocalPosition = new Vector3(6.3f, 3.6f, 0);
        var effect = sparkles.AddComponent<ParticleEffect>();
        effect.Sprite = new Sprite("spark", DemoArt.Spark, 1f, 1f);
        effect.EmissionRate = 12f;
        effect.BurstCount = 6;
        effect.StartSize = 0.45f;
        effect.EndSize = 0.1f;
        effect.MinSpeed = 0.3f;
        effect.MaxSpeed = 1.0f;
        effect.Gravity = new Vector2(0, -0.4f);
        effect.StartColor = Color.FromHex("#fff176");
        effect.EndColor = Color.FromHex("#ff8a6500");
        effect.SortingOrder = 20;

        // A tap on the pinwheel stops everything that moves by itself (and starts it again), so
        // a test can see a still screen cost nothing.
        pinwheel.AddComponent<Button>().AddListener(() =>
        {
            spin.Enabled = !spin.Enabled;
            if (spin.Enabled) effect.Play();
            else effect.Stop();
            world.Log.Info($"demo: motion {(spin.Enabled ? "started" : "stopped")}");
        });

        if (crowd > 0) DemoCrowd.Add(world, crowd);
        world.CreateObject("Touches").AddComponent<DemoTouchLog>();
        world.CreateObject("Starter").AddComponent<DemoStarter>().Effect = effect;
    }

    private static SceneObject Sprite(World world, string name, SpriteSource source, float width, float height, Vector2 at, int order = 0)
    {
        var obj = world.CreateObject(name);
        obj.LocalPosition = new Vector3(at, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, source, width, height);
        renderer.SortingOrder = order;
        return obj;
    }
}

/// <summary>Starts the sparkles once the scene is up.</summary>
internal sealed class DemoStarter : Component
{
    public ParticleEffect? Effect { get; set; }

    protected override void Start() => Effect?.Play();
}

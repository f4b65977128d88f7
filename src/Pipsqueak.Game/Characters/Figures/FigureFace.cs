using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters.Figures;

/// <summary>A figure's eyes and mouths, drawn in the head's box so they land on the face as they are.</summary>
public sealed class FigureFace
{
    public FigureFace(FigureLook look, PartBox head)
    {
        Sprite Make(string part) => FigureRig.Sprite($"{look.Name}/{part}", look.Face(part), head);
        EyesOpen = Make("eyes_open");
        EyesClosed = Make("eyes_closed");
        EyesHappy = Make("eyes_happy");
        EyesSad = Make("eyes_sad");
        Smile = Make("mouth_smile");
        Open = Make("mouth_open");
        Sad = Make("mouth_sad");
    }

    public Sprite EyesOpen { get; }

    public Sprite EyesClosed { get; }

    /// <summary>Upturned arcs: laughing eyes for a cheer.</summary>
    public Sprite EyesHappy { get; }

    /// <summary>Open eyes under worried brows, for a "no".</summary>
    public Sprite EyesSad { get; }

    public Sprite Smile { get; }

    /// <summary>A wide-open laughing mouth.</summary>
    public Sprite Open { get; }

    public Sprite Sad { get; }
}

using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>The tap receiver on a rail piece. A piece whose receiver is switched off is confirmed.</summary>
public sealed class ButtonCube : Component
{
    public RailWayHandler? handler;
    public int id;
    public bool canPress;

    protected override void OnEnable() => canPress = true;

    protected override void OnDisable() => canPress = false;

    public void PressButton()
    {
        if (canPress)
        {
            handler?.ClickRailWay(id);
        }
    }
}

using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Parents;

/// <summary>The only way into the parents' corner: the parental gate's right answer.</summary>
public static class ParentsCornerDoor
{
    /// <param name="from">The pop-up the corner is opened from; it closes behind the corner.</param>
    public static void AskThenOpen(World world, ParentsCorner? corner, SceneObject? from = null)
    {
        if (corner is null)
        {
            return;
        }
        if (ParentalControl.In(world) is not { } gate)
        {
            world.Log.Error("Parents' corner: there is no parental gate in this scene, so the corner stays shut.");
            return;
        }
        gate.Show(() =>
        {
            from?.SetActive(false);
            corner.Open();
            world.Log.Info("Parents' corner opened.");
        });
    }
}

using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// Lets registered objects follow this object's vertical movement while <see cref="CanScroll"/> is
/// on. It waits 0.15 seconds after set-up before following, so the layout has settled first.
/// </summary>
public sealed class ScrollContent : Component
{
    public List<SceneObject> ScrollObjects = new();
    public List<float> StartPositions = new();
    public float StartPosY;
    public float OffsetY;
    public bool Delay;
    public bool CanScroll;

    // A screen hidden within its first 0.15 seconds ends the routine; the wait starts again when it is shown.
    protected override void OnEnable()
    {
        if (!Delay)
        {
            StartRoutine(StartDelay());
        }
    }

    private IEnumerator StartDelay()
    {
        yield return new WaitForSeconds(0.15f);
        CanScroll = true;
        StartPosY = SceneObject.Position.Y;
        Delay = true;
    }

    public void AddObjectToScroll(SceneObject scrollObject)
    {
        ScrollObjects.Add(scrollObject);
        StartPositions.Add(scrollObject.Position.Y);
    }

    public void RemoveObjectToScroll(SceneObject scrollObject)
    {
        var index = ScrollObjects.IndexOf(scrollObject);
        if (index < 0)
        {
            return;
        }
        StartPositions.RemoveAt(index);
        ScrollObjects.RemoveAt(index);
    }

    protected override void Update()
    {
        if (!Delay || !CanScroll)
        {
            return;
        }
        OffsetY = SceneObject.Position.Y - StartPosY;
        for (var i = 0; i < ScrollObjects.Count; i++)
        {
            var obj = ScrollObjects[i];
            if (obj.IsDestroyed)
            {
                continue;
            }
            obj.Position = new Vector3(obj.Position.X, StartPositions[i] + OffsetY, 0f);
        }
    }
}

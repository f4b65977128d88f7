using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// Lets registered objects follow this object's vertical movement while <see cref="canScroll"/> is
/// on. It waits 0.15 seconds after set-up before following, so the layout has settled first.
/// </summary>
public sealed class ScrollContent : Component
{
    public List<SceneObject> scrollObjects = new();
    public List<float> startPositions = new();
    public float startPosY;
    public float offsetY;
    public bool delay;
    public bool canScroll;

    // A screen hidden within its first 0.15 seconds ends the routine; the wait starts again when it is shown.
    protected override void OnEnable()
    {
        if (!delay)
        {
            StartRoutine(StartDelay());
        }
    }

    private IEnumerator StartDelay()
    {
        yield return new WaitForSeconds(0.15f);
        canScroll = true;
        startPosY = SceneObject.Position.Y;
        delay = true;
    }

    public void AddObjectToScroll(SceneObject scrollObject)
    {
        scrollObjects.Add(scrollObject);
        startPositions.Add(scrollObject.Position.Y);
    }

    public void RemoveObjectToScroll(SceneObject scrollObject)
    {
        var index = scrollObjects.IndexOf(scrollObject);
        if (index < 0)
        {
            return;
        }
        startPositions.RemoveAt(index);
        scrollObjects.RemoveAt(index);
    }

    protected override void Update()
    {
        if (!delay || !canScroll)
        {
            return;
        }
        offsetY = SceneObject.Position.Y - startPosY;
        for (var i = 0; i < scrollObjects.Count; i++)
        {
            var obj = scrollObjects[i];
            if (obj.IsDestroyed)
            {
                continue;
            }
            obj.Position = new Vector3(obj.Position.X, startPositions[i] + offsetY, 0f);
        }
    }
}

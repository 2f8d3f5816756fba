using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Engine.UI;

namespace Game.Client.UI.Framework;

/// <summary>
/// Calls handlers, each with its own user data, when one kind of pointer event reaches its node. A handler is held
/// at most once; registering it again replaces its user data.
/// </summary>
public abstract class BaseEventListener : Component
{
    public delegate void Action(PointerEventData? eventData, object?[] objs);

    // Kept in registration order; the handler's identity (target and method) is its key.
    private readonly List<KeyValuePair<Action, object?[]>> delegates = new();

    public IReadOnlyList<KeyValuePair<Action, object?[]>> Delegates => delegates;

    public void AddListener(Action action, object?[] objs)
    {
        int i = delegates.FindIndex(d => d.Key.Equals(action));
        if (i >= 0) delegates[i] = new(delegates[i].Key, objs);
        else delegates.Add(new(action, objs));
    }

    public void RemoveListener(Action action)
    {
        int i = delegates.FindIndex(d => d.Key.Equals(action));
        if (i >= 0) delegates.RemoveAt(i);
    }

    /// <summary>Calls every handler over a copy: changes made by handlers apply from the next event.</summary>
    public void DoAction(PointerEventData? eventData)
    {
        foreach (var (action, objs) in delegates.ToArray())
        {
            try
            {
                action(eventData, objs);
            }
            catch (Exception e)
            {
                Game.Engine.Platform.EngineLog.Exception(e);
            }
        }
    }

    // Handlers are code, not template data: a copy starts without them.
    public override void CopyTo(Component target, CloneMap map)
    {
    }
}

public sealed class PointerEnterListener : BaseEventListener, IPointerEnterHandler
{
    public void OnPointerEnter(PointerEventData e) => DoAction(e);
}

public sealed class PointerExitListener : BaseEventListener, IPointerExitHandler
{
    public void OnPointerExit(PointerEventData e) => DoAction(e);
}

public sealed class PointerDownListener : BaseEventListener, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e) => DoAction(e);
}

public sealed class PointerUpListener : BaseEventListener, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData e) => DoAction(e);
}

public sealed class PointerClickListener : BaseEventListener, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) => DoAction(e);
}

public sealed class DragListener : BaseEventListener, IDragHandler
{
    public void OnDrag(PointerEventData e) => DoAction(e);
}

public sealed class BeginDragListener : BaseEventListener, IBeginDragHandler
{
    public void OnBeginDrag(PointerEventData e) => DoAction(e);
}

public sealed class EndDragListener : BaseEventListener, IEndDragHandler
{
    public void OnEndDrag(PointerEventData e) => DoAction(e);
}

/// <summary>
/// Runs its handlers once with the press's data when a press lasts more than 0.8 s of real time, and once with no
/// data at every release.
/// </summary>
public sealed class PointerLongPressListener : BaseEventListener, IPointerDownHandler, IPointerUpHandler
{
    public const float LongPressSeconds = 0.8f;

    public PointerEventData? SaveEventData;
    public bool IsLongTouch;
    public float LongTouchTime;

    public void OnPointerDown(PointerEventData e)
    {
        SaveEventData = e;
        IsLongTouch = true;
        LongTouchTime = (float)Time.RealtimeSinceStartup;
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsLongTouch = false;
        SaveEventData = null;
        DoAction(null);
    }

    protected override void OnLateUpdate()
    {
        if (!IsLongTouch || Time.RealtimeSinceStartup - LongTouchTime <= LongPressSeconds) return;
        IsLongTouch = false;
        DoAction(SaveEventData);
    }
}

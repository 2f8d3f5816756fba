namespace Game.Logic.Services.Task;

public enum ETaskEvent
{
    /// <summary>The task list or a task's state changed; no arguments.</summary>
    RefreshTask = 0,
    /// <summary>[the reward items as a list of <see cref="Item.ItemInfo"/>].</summary>
    GetSuccess = 1,
    /// <summary>The red-dot state may have changed; no arguments.</summary>
    RedTask = 2,
}

namespace Game.Client.UI.Shop.Mall;

/// <summary>Keys of the mall's argument table.</summary>
public enum EMallHashTable
{
    /// <summary>The <see cref="Framework.EPanelId"/> the player came from.</summary>
    LastPanel = 0,
}

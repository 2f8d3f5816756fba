using Game.Engine.Core;
using Game.Logic.Battle.Core;
using Game.Logic.Physics.Map;
using Node = Game.Engine.Core.Node;

namespace Game.Client.App.Debug;

/// <summary>Puts the walkable-grid display and the map markers over each battlefield once the battle is built.</summary>
public static class WalkGridOverlay
{
    private static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        BattleManager.RegisterEvent(EBattleEvent.EndInitialize, (_, _) => Show(), true);
    }

    /// <summary>The overlay for the current battle; nothing without a map. It goes with the battle's scene.</summary>
    public static Node? Show()
    {
        if (!MapCellData.HasInstance || !MapAgent.HasInstance || MapAgent.Instance.Map3dConfig is not { } layout) return null;
        var root = new Node("WalkGridOverlay");
        var grid = new Node("DisplayAstar");
        grid.SetParent(root);
        var display = grid.Add<DisplayAstar>();
        // PERF: a metre a tile; the path-finding cells are a fifth of that, 25 times the objects to draw.
        display.map = DisplayAstar.FromCells(MapCellData.Instance, 5);
        display.displayType = DisplayAstar.DisplayType.AStar;
        EditorMapConfig.Build(layout, root);
        return root;
    }
}

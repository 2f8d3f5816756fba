using Game.Logic.Config;

namespace Game.Logic.Battle.Core;

/// <summary>The global settings as the battle reads them.</summary>
public static class BattleSettings
{
    // Before "GlobalSetting.txt" is loaded (headless tools) every setting reads as an empty file gives it: 0.
    static readonly GlobalSetting Defaults = new();

    public static GlobalSetting Global => GlobalSetting.Instance ?? Defaults;
}

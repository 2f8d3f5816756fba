namespace Game.Logic.Battle.Core;

/// <summary>A battle-time wait yielded by a <see cref="BattleCoroutineRunner"/> task.</summary>
public interface IYield
{
    bool IsDone { get; }
}

namespace Game.Logic.Battle.Core;

/// <summary>A unit stepped once per simulation frame.</summary>
public interface IBreathable
{
    void OnUpdateFrame(int deltaMS);
}

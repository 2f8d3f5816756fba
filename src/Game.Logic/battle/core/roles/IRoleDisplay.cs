namespace Game.Logic.Battle.Core.Roles;

/// <summary>The view bound to a role; the simulation only sends it requests.</summary>
public interface IRoleDisplay
{
    /// <summary>Returns the dynamic effect id.</summary>
    int PlayEffect(int effectCfgId);
    void StopEffect(int effectDycId);
    void PlaySound(int soundCfgId);
    void RefreshVisible();
}

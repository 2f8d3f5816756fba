/*
 * Adds animation requests to the role view: whole animations by keyword, optionally with a speed,
 * and named states with a bool or int value.
 */
using Game.Logic.Config.Tables;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>The hero view's animation hook; it only receives requests.</summary>
public interface IHeroDisplay : IRoleDisplay
{
    void SetAnimCtrl(string ctrlPath);
    void PlayAnim(EHeroAnimKeyword anim);
    void PlayAnim(EHeroAnimKeyword anim, Fix speed);
    void SetAnimState(EHeroAnimKeyword anim, bool value);
    void SetAnimState(string state, bool value);
    void SetAnimState(string state, int value);
}

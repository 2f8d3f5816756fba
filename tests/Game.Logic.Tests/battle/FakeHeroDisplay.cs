/*
 * Stands in for a hero's view and turns each request into a line of text in one shared list, so
 * tests can compare content and order together. Overloads write different text, for instance with
 * the speed added, which shows which one was called.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Rundle;

namespace Game.Logic.Tests.Battle;

/// <summary>Records what the simulation asks of a hero's view.</summary>
public sealed class FakeHeroDisplay : IHeroDisplay
{
    int nextEffect = 500;

    public List<string> Calls { get; } = new();

    public int PlayEffect(int effectCfgId)
    {
        Calls.Add($"effect {effectCfgId}");
        // Incremented before it is returned, so the first effect gets 501 and no two effects of
        // one display share an id.
        return ++nextEffect;
    }

    public void StopEffect(int effectDycId) => Calls.Add($"stop {effectDycId}");

    public void PlaySound(int soundCfgId) => Calls.Add($"sound {soundCfgId}");

    public void RefreshVisible() => Calls.Add("visible");

    public void SetAnimCtrl(string ctrlPath) => Calls.Add($"ctrl {ctrlPath}");

    public void PlayAnim(EHeroAnimKeyword anim) => Calls.Add($"anim {anim}");

    public void PlayAnim(EHeroAnimKeyword anim, Fix speed) => Calls.Add($"anim {anim} {speed}");

    public void SetAnimState(EHeroAnimKeyword anim, bool value) => Calls.Add($"state {anim} {value}");

    public void SetAnimState(string state, bool value) => Calls.Add($"state {state} {value}");

    public void SetAnimState(string state, int value) => Calls.Add($"state {state} {value}");
}

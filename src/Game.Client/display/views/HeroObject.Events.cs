/*
 * Applies the hero's events to its view: position, rotation, visibility, materials, run speed and
 * the ball-carrier marker. The constructor registers these handlers, and those that touch the
 * model do nothing once Destroy has set HeroModel to null.
 */
using Game.Client.Display.Common;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Local;

namespace Game.Client.Display.Views;

public sealed partial class HeroObject
{
    private void OnPositionChanged(EHeroEvent evt, object?[] args)
    {
        if (HeroModel != null) HeroModel.Position = Position;
    }

    private void OnRotationChanged(EHeroEvent evt, object?[] args)
    {
        if (HeroModel != null) HeroModel.Rotation = LookAlong(Forward);
    }

    private void OnStateAttrChanged(EHeroEvent evt, object?[] args)
    {
        if (HeroModel == null || args.Length < 3 || args[1] is not EHeroAttr attr || args[2] is not bool value) return;
        // With value true, DarkShadow hides any hero, while InVisible hides an enemy only; an
        // own-side hero goes on to the material swap below.
        if (attr == EHeroAttr.DarkShadow || (attr == EHeroAttr.InVisible && LogicHero.IsInEnermyFaction))
        {
            HeroModel.Visible = !value;
            return;
        }
        if (attr != EHeroAttr.InVisible) return;
        // Own-side heroes turn see-through instead of vanishing.
        if (value && HeroMaterials.Transparent is { } group)
            HeroModel.SetMaterials(group.materials);
        else if (!value)
            RefreshMaterialGroup();
    }

    private void OnComplexAttrChanged(EHeroEvent evt, object?[] args)
    {
        if (args.Length > 1 && args[1] is EHeroAttr.Speed)
            HeroModel?.SetAnimFloat("RunSpeed", (float)LogicHero.Speed / 5);
    }

    private void OnPickBall(EHeroEvent evt, object?[] args)
    {
        // The constructor normally makes this marker hidden; it is created here only if that gave
        // none.
        Effect_ChiQiu ??= PlayEffect_Inst(Logic.Config.GlobalEffect.Instance?.RenWuChiQiu ?? 0);
        Effect_ChiQiu?.SetActive(true);
    }

    private void OnLoseBall(EHeroEvent evt, object?[] args) => Effect_ChiQiu?.SetActive(false);

    private void OnOptionChange(EOptionEvent evt, object?[] args)
    {
        // A single option change matters only for the two options RefreshMaterialGroup reads;
        // OptionAllChange passes whatever its arguments.
        if (evt == EOptionEvent.OptionChange
            && (args.Length == 0 || args[0] is not (EOptionType.GraphQuality or EOptionType.ModelDisplayMode)))
            return;
        RefreshMaterialGroup();
    }
}

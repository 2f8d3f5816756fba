/*
 * Gives two hit-fly choices fixed numeric values, 0 being the enum's default.
 */
namespace Game.Logic.Battle.Core.Roles;

public enum EHitFlyMethod
{
    IgnoreIfFlying = 0,
    ResetHorVelocity = 1,
}

using Game.Logic.Config.Tables;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Logic.Services.Fashion;

/// <summary>Workshop piece list: kinds with enough pieces to mount first, then ascending kind.</summary>
public sealed class FashionSkillPieceCompare : PlayerServiceComparer<SkillPieceInfo>
{
    public override int Compare(SkillPieceInfo? x, SkillPieceInfo? y)
    {
        if (x is null || y is null)
            return x is null ? (y is null ? 0 : 1) : -1;
        int result = BigToSmall(IsEnough(x) ? 1 : 0, IsEnough(y) ? 1 : 0);
        return result != 0 ? result : SmallToBig(x.piece_id, y.piece_id);
    }

    /// <summary>A kind without a row can never be mounted.</summary>
    static bool IsEnough(SkillPieceInfo piece) =>
        PieceCfgManager.Instance.GetConfig(piece.piece_id) is { } cfg && piece.piece_num >= cfg.PieceNum;
}

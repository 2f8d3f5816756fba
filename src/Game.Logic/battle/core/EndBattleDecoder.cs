using Game.Logic.Core;
using Proto;
using Proto.Battle;

namespace Game.Logic.Battle.Core;

/// <summary>
/// Decodes the end-of-battle message handed over by the network agent. The body comes from the
/// server, so a malformed one is logged and dropped here instead of throwing into the network pump.
/// </summary>
public static class EndBattleDecoder
{
    /// <summary>The message of the first argument (its body bytes), or null when there is none or it is malformed.</summary>
    public static S2CEndBattle? Decode(object?[]? args)
    {
        if (args is null || args.Length == 0)
            return null;
        if (args[0] is not byte[] body)
        {
            if (args[0] is not null)
                LogManager.Error("S2CEndBattle: the message body is a {0}, not bytes; end data left empty", args[0]!.GetType().Name);
            return null;
        }
        if (body.Length == 0)
            return null;
        try
        {
            return ProtoSerializer.DecodeBody<S2CEndBattle>(body);
        }
        catch (ProtoException ex)
        {
            LogManager.Error("S2CEndBattle: malformed body of {0} bytes ({1}); end data left empty", body.Length, ex.Message);
            return null;
        }
    }
}

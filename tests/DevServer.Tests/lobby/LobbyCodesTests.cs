/*
 * Reads the public static fields of LobbyCodes by reflection, so a newly added code is checked
 * without touching the test.
 */
using System.Globalization;
using System.Reflection;
using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Game.Logic.Config.Tables;
using Proto;

namespace DevServer.Tests.Lobby;

[Collection(BattleServerCollection.Name)]
public sealed class LobbyCodesTests
{
    [Fact]
    public void EveryCodeOutsideTheWireEnumHasTheTipTextKeyedByItsDigits()
    {
        Assert.True(ServerTables.EnsureLoaded());
        foreach (var field in typeof(LobbyCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // The null target suits static fields; the cast unboxes, so a string field, say, would
            // throw here.
            int code = (int)field.GetValue(null)!;
            Assert.False(Enum.IsDefined((ResultCode)code), field.Name + " is a member of the wire enum");
            Assert.NotEqual("", LocalizationManager.Instance.GetLoc(code.ToString(CultureInfo.InvariantCulture)));
        }
    }
}

using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Settings;
using Game.Engine.Platform;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Proto;

namespace Game.Client.Tests.UI.Lobby.Settings;

/// <summary>
/// A panel host with the shipped tables, the options over a fresh preferences store, the settings family registered,
/// and the GM requests captured instead of sent.
/// </summary>
public sealed class SettingsPanelFixture : IDisposable
{
    private readonly IPrefsStore previousStore = Prefs.Store;
    private readonly Func<MessageType, object?, bool> previousSend = GMData.Instance.Send;

    public SettingsPanelFixture(IPrefsStore? store = null)
    {
        Panels = new PanelFixture();
        TestData.EnsureConfiguration();
        Prefs.Use(store ?? new MemoryPrefsStore());
        OptionManager.Instance.IsAndroid = false;
        OptionManager.Instance.EventEmitter.Clear();
        OptionManager.Instance.Init();
        SettingsPanels.Register();
        GMData.Instance.Send = (id, msg) =>
        {
            Sent.Add((id, msg));
            return Connected;
        };
    }

    public PanelFixture Panels { get; }
    public List<(MessageType Id, object? Message)> Sent { get; } = new();

    /// <summary>What the captured lobby socket answers to a send.</summary>
    public bool Connected { get; set; } = true;

    public UIManager Ui => UIManager.Instance;

    public T Show<T>(EPanelId id) where T : class, IUICtrl => Panels.Show<T>(id);

    public void Dispose()
    {
        GMData.Instance.Send = previousSend;
        OptionManager.Instance.EventEmitter.Clear();
        Panels.Dispose();
        Prefs.Use(previousStore);
    }
}

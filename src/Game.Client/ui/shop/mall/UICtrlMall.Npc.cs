/*
 * Keeps one animated model for the panel: CreateNPC loads it hidden, PlayNPCAni drives it, and
 * DestroyNPC must be called to release it, since it outlives scene changes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Display.Common;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Sound;
using Proto.Avatar;

namespace Game.Client.UI.Shop.Mall;

// The shop's NPC beside the goods: made with the panel, shown with it, clapping after a purchase.
public sealed partial class UICtrlMall
{
    public void CreateNPC()
    {
        // Repeated calls keep the living model instead of adding a second.
        if (Obj.Alive(NpcObject)) return;
        // Without the prefab NpcObject and NpcAni stay unset, and PlayNPCAni then does nothing.
        if (!DisplayAssets.TryLoad(NpcPrefab, out Node template)) return;
        NpcObject = Obj.Instantiate(template);
        NpcObject.Name = "UICtrlMall_NPC";
        NpcObject.LocalScale = Vector3.One;
        NpcObject.LocalPosition = Vector3.Zero;
        NpcObject.LocalEuler = new Vector3(0, 180, 0);
        NpcAni = NpcObject.Get<Game.Engine.Anim.Animator>();
        Scenes.KeepAcrossLoads(NpcObject);
        // Starts hidden; showing it is a separate step.
        NpcObject.SetActive(false);
    }

    public void PlayNPCAni(string name) => NpcAni?.Play(name);

    public void DestroyNPC()
    {
        NpcAni = null;
        DisplayAssets.UnLoadAsset(NpcPrefab);
        // The object may already be gone; the reference is cleared either way, so CreateNPC can
        // run again.
        if (Obj.Alive(NpcObject)) NpcObject!.Destroy();
        NpcObject = null;
    }
}

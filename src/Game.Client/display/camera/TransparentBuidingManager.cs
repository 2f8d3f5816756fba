using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.Display.Views;
using Game.Engine.Render;
using Game.Logic.Core;

namespace Game.Client.Display.Camera;

/// <summary>
/// Each frame of a battle, turns see-through every marked building between the camera and the local hero's middle,
/// and gives the others their material back.
/// </summary>
public sealed class TransparentBuidingManager : Singleton<TransparentBuidingManager>
{
    private const string TemplatePath = "Model/Material/Building_Transparent.mat";

    // PERF: reused every frame.
    private readonly List<SceneCollider> hits = new();
    private readonly HashSet<TransparentBuilding> crossed = new();
    private readonly List<TransparentBuilding> reverted = new();
    private Material? transparentTmpl;

    public Material TransparentTmpl => transparentTmpl ??= DisplayAssets.Shared<Material>(TemplatePath);
    public HashSet<TransparentBuilding> TransparentBuildingRecords { get; } = new();

    public void Update()
    {
        var camera = CameraLogic.Instance.MainCamera;
        var hero = RoleObjectManager.MainHeroObject;
        if (camera == null || hero == null) return;
        var c = camera.Node.Position;
        var t = hero.Position + new Vector3(0, (float)hero.LogicHero.Height / 2, 0);
        var d = t - c;
        float length = d.Length();
        if (length <= 0) return;
        var n = d / length;
        hits.Clear();
        SceneRaycast.RaycastAll(c, n, length, hits);
        SceneRaycast.RaycastAll(t, -n, length, hits);

        crossed.Clear();
        string battleScene = SceneAdapter.Instance.SceneName;
        foreach (var hit in hits)
        {
            if (hit.Node.Scene?.Name != battleScene) continue;
            var building = hit.Node.Get<TransparentBuilding>();
            if (building == null) continue;
            crossed.Add(building);
            if (TransparentBuildingRecords.Add(building)) building.SetToTransparent();
        }
        reverted.Clear();
        foreach (var building in TransparentBuildingRecords)
            if (!crossed.Contains(building)) reverted.Add(building);
        foreach (var building in reverted)
        {
            building.RevertToOpaque();
            TransparentBuildingRecords.Remove(building);
        }
    }

    /// <summary>Forgets the battle's buildings without switching them back; they go with the battle scene.</summary>
    public void Clear() => TransparentBuildingRecords.Clear();
}

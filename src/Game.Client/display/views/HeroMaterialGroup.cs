using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Views;

/// <summary>The material list of a material-group template.</summary>
public sealed class HeroMaterialGroup : Component
{
    public Material[] materials { get; set; } = [];

    public override void CopyTo(Component target, CloneMap map) => ((HeroMaterialGroup)target).materials = materials;
}

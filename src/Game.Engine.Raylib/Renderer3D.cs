using System.Numerics;
using Game.Engine.Platform;
using Game.Engine.Render;
using Raylib_cs;
using EngineMesh = Game.Engine.Render.Mesh;
using EngineTexture = Game.Engine.Render.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Game.Engine.Raylib;

/// <summary>Draws the render world through Raylib: cameras by depth, opaque then transparent parts, then lines and billboards.</summary>
public sealed unsafe class Renderer3D : IRenderer, IDisposable
{
    private const string DiffuseVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        out vec2 fragTexCoord; out vec4 fragColor; out vec3 fragNormal;
        void main() {
            fragTexCoord = vertexTexCoord; fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DiffuseFs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; in vec3 fragNormal;
        uniform sampler2D texture0; uniform vec4 colDiffuse; uniform vec3 lightDir;
        out vec4 finalColor;
        void main() {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float light = 0.45 + 0.55 * max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(texel.rgb * light, texel.a);
        }
        """;

    private readonly Dictionary<(EngineMesh Mesh, int Sub), GpuMesh> meshes = new(new MeshKeyComparer());
    private readonly Dictionary<EngineTexture, (Raylib_cs.Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly DrawList list = new();
    private Raylib_cs.Material unlit;
    private Raylib_cs.Material diffuse;
    private int lightDirLocation = -1;
    private bool ready;

    /// <summary>Direction the light travels, in world axes.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    public void Render(RenderWorld world)
    {
        EnsureMaterials();
        var cameras = world.CamerasByDepth();
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (c == 0 && cam.ClearsScreen) Raylib_cs.Raylib.ClearBackground(ToRl(cam.ClearColor));
            world.Build(cam, list);
            // BeginMode3D reads the clip planes from rlgl's globals.
            Rlgl.SetClipPlanes(cam.Near, cam.Far);
            Raylib_cs.Raylib.BeginMode3D(ToCamera3D(cam));
            var light = Handedness.Point(LightDirection);
            Raylib_cs.Raylib.SetShaderValue(diffuse.Shader, lightDirLocation, light, ShaderUniformDataType.Vec3);
            bool depthWrites = true;
            foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items))
            {
                if (item.Material.IsTransparent == depthWrites)
                {
                    Rlgl.DrawRenderBatchActive();
                    depthWrites = !item.Material.IsTransparent;
                    if (depthWrites) Rlgl.EnableDepthMask();
                    else Rlgl.DisableDepthMask();
                }
                DrawItem(item);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            foreach (var line in list.Lines)
                for (int i = 1; i < line.Points.Count; i++)
                    Raylib_cs.Raylib.DrawLine3D(Handedness.Point(line.WorldPoint(i - 1)), Handedness.Point(line.WorldPoint(i)), ToRl(line.Color));
            foreach (var b in list.Billboards)
                foreach (var p in b.Particles)
                    Raylib_cs.Raylib.DrawCube(Handedness.Point(p.Position), b.Size, b.Size, b.Size, ToRl(b.ColorOf(p)));
            Raylib_cs.Raylib.EndMode3D();
        }
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib_cs.Raylib.UnloadMesh(m.Mesh);
        meshes.Clear();
        foreach (var t in textures.Values) Raylib_cs.Raylib.UnloadTexture(t.Texture);
        textures.Clear();
    }

    private void DrawItem(in DrawItem item)
    {
        if (!TryGetMesh(item.Mesh, item.SubMesh, out var gpu)) return;
        var m = item.Material;
        var material = m.Shader is Game.Engine.Render.Material.Shaders.Diffuse or Game.Engine.Render.Material.Shaders.VertexShadow ? diffuse : unlit;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture != null ? Texture(m.MainTexture) : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.DrawMesh(gpu, material, Handedness.World(item.World));
    }

    private bool TryGetMesh(EngineMesh mesh, int sub, out Raylib_cs.Mesh gpu)
    {
        if (meshes.TryGetValue((mesh, sub), out var cached) && cached.Version == mesh.Version)
        {
            gpu = cached.Mesh;
            return true;
        }
        if (cached.Mesh.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(cached.Mesh);
        meshes.Remove((mesh, sub));
        if (mesh.Vertices.Length > ushort.MaxValue)
        {
            EngineLog.Warning($"mesh \"{mesh.Name}\" has {mesh.Vertices.Length} vertices; the backend draws at most {ushort.MaxValue}");
            gpu = default;
            return false;
        }
        gpu = Upload(mesh, mesh.SubMeshes[sub]);
        meshes[(mesh, sub)] = new GpuMesh(gpu, mesh.Version);
        return true;
    }

    private static Raylib_cs.Mesh Upload(EngineMesh mesh, int[] triangles)
    {
        int n = mesh.Vertices.Length;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = triangles.Length / 3 };
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = Handedness.Point(mesh.Vertices[i]);
            var q = Handedness.Point(mesh.Normals[i]);
            (m.Vertices[i * 3], m.Vertices[i * 3 + 1], m.Vertices[i * 3 + 2]) = (p.X, p.Y, p.Z);
            (m.Normals[i * 3], m.Normals[i * 3 + 1], m.Normals[i * 3 + 2]) = (q.X, q.Y, q.Z);
            (m.TexCoords[i * 2], m.TexCoords[i * 2 + 1]) = (mesh.Uv[i].X, 1 - mesh.Uv[i].Y);
        }
        if (mesh.Colors != null)
        {
            m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = ToRl(mesh.Colors[i]);
                (m.Colors[i * 4], m.Colors[i * 4 + 1], m.Colors[i * 4 + 2], m.Colors[i * 4 + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var (a, b, c) = Handedness.Triangle(triangles[t], triangles[t + 1], triangles[t + 2]);
            (m.Indices[t], m.Indices[t + 1], m.Indices[t + 2]) = ((ushort)a, (ushort)b, (ushort)c);
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    private Raylib_cs.Texture2D Texture(EngineTexture t)
    {
        if (textures.TryGetValue(t, out var cached) && cached.Version == t.Version) return cached.Texture;
        if (cached.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(cached.Texture);
        Raylib_cs.Texture2D tex;
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        textures[t] = (tex, t.Version);
        return tex;
    }

    private void EnsureMaterials()
    {
        if (ready) return;
        ready = true;
        unlit = Raylib_cs.Raylib.LoadMaterialDefault();
        diffuse = Raylib_cs.Raylib.LoadMaterialDefault();
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(DiffuseVs, DiffuseFs);
        if (Raylib_cs.Raylib.IsShaderValid(shader))
        {
            diffuse.Shader = shader;
            lightDirLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "lightDir");
        }
        else EngineLog.Warning("the diffuse shader did not compile; drawing unlit");
    }

    private static Camera3D ToCamera3D(Game.Engine.Render.Camera cam)
    {
        var n = cam.Node;
        var pos = n.Position;
        return new Camera3D
        {
            Position = Handedness.Point(pos),
            Target = Handedness.Point(pos + n.Forward),
            Up = Handedness.Point(n.Up),
            // Raylib's orthographic "fovy" is the full visible height.
            FovY = cam.Ortho ? cam.OrthoSize * 2 : cam.Fov,
            Projection = cam.Ortho ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    internal static RlColor ToRl(Game.Engine.Render.Color c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    private readonly record struct GpuMesh(Raylib_cs.Mesh Mesh, int Version);

    private sealed class MeshKeyComparer : IEqualityComparer<(EngineMesh Mesh, int Sub)>
    {
        public bool Equals((EngineMesh Mesh, int Sub) x, (EngineMesh Mesh, int Sub) y) => ReferenceEquals(x.Mesh, y.Mesh) && x.Sub == y.Sub;

        public int GetHashCode((EngineMesh Mesh, int Sub) k) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Mesh) * 31 + k.Sub;
    }
}

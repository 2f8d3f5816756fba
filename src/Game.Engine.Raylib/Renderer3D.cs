/*
 * Turns a RenderWorld into Raylib draw calls, keeping GPU copies of the engine's meshes, textures
 * and render targets between frames. Render first draws the cameras that have a target texture,
 * noting each one's view-projection, so that DrawItem can lay those maps over lit surfaces when
 * the screen cameras follow. Each camera refills one shared draw list, and its items go through
 * TryGetMesh, which reuses, refreshes or uploads the mesh. Drawing stamps a copy with the current
 * frame number, and the eviction methods release copies by the age of that stamp. Uploads and
 * draws need an open window with its GL context, so shaders and materials are made on the first
 * Render, not in the constructor.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    /// <summary>
    /// Raylib binds attributes and uniforms by its default names (vertexPosition, vertexTexCoord,
    /// mvp, matNormal, colDiffuse, texture0 and the like), so a renamed one would no longer be fed.
    /// The names it does not know, such as lightDir, ambient and lightVP, are looked up in
    /// EnsureMaterials.
    /// </summary>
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

    // A lit surface takes an environment share of 0.45, scaled by the world's reflection intensity (so 1 leaves the
    // picture as authored), plus up to 0.55 from the directional light.
    private const string DiffuseFs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; in vec3 fragNormal;
        uniform sampler2D texture0; uniform vec4 colDiffuse; uniform vec3 lightDir; uniform float ambient;
        out vec4 finalColor;
        void main() {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float light = 0.45 * ambient + 0.55 * max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(texel.rgb * light, texel.a);
        }
        """;

    // The diffuse surface with a projector's shadow map laid over it (texture1, through lightVP).
    private const string ReceiverVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal; uniform mat4 lightVP;
        out vec2 fragTexCoord; out vec4 fragColor; out vec3 fragNormal; out vec4 shadowCoord;
        void main() {
            fragTexCoord = vertexTexCoord; fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            shadowCoord = lightVP * matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Dividing by w and mapping -1..1 to 0..1 turns the light's clip position into map
    /// coordinates; a point outside the map gets no shade. The map holds coverage, not depth. Four
    /// taps are averaged to soften the edge: with two of four covered, shade is 0.5 and the light
    /// is multiplied by 1 - 0.55 * 0.5 = 0.725; full cover leaves 0.45.
    /// </summary>
    private const string ReceiverFs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; in vec3 fragNormal; in vec4 shadowCoord;
        uniform sampler2D texture0; uniform sampler2D texture1; uniform vec4 colDiffuse; uniform vec3 lightDir;
        uniform float shadowTexel; uniform float ambient;
        out vec4 finalColor;
        void main() {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float light = 0.45 * ambient + 0.55 * max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 sc = shadowCoord.xyz / shadowCoord.w * 0.5 + 0.5;
            float shade = 0.0;
            if (sc.x > 0.0 && sc.x < 1.0 && sc.y > 0.0 && sc.y < 1.0) {
                shade += texture(texture1, sc.xy + vec2(-shadowTexel, -shadowTexel)).r;
                shade += texture(texture1, sc.xy + vec2(shadowTexel, -shadowTexel)).r;
                shade += texture(texture1, sc.xy + vec2(-shadowTexel, shadowTexel)).r;
                shade += texture(texture1, sc.xy + vec2(shadowTexel, shadowTexel)).r;
                shade *= 0.25;
            }
            finalColor = vec4(texel.rgb * light * (1.0 - 0.55 * shade), texel.a);
        }
        """;

    // A cast shadow: each vertex slides along the light down to the ground plane (lifted a little, so the ground does
    // not hide it) and the surface is drawn in the material's colour. Culling keeps the side that faces the light, so
    // a closed mesh covers each point of its shadow once and the blend stays even.
    private const string ShadowVs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel; uniform mat4 matView; uniform mat4 matProjection; uniform vec3 lightDir;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 p = world.xyz + lightDir * (world.y / max(-lightDir.y, 0.1));
            p.y = 0.02;
            gl_Position = matProjection * matView * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// No light enters here: the colour and its alpha, set by DrawItem from the item's material,
    /// decide how dark the shadow looks.
    /// </summary>
    private const string ShadowFs = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    // Coverage only: what the light camera sees of the casters becomes 1 in the shadow map.
    private const string CasterVs = """
        #version 330
        in vec3 vertexPosition; uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The receiver shader reads the red channel as shade. Where no caster is drawn the map keeps
    /// the camera's clear colour, so a red of 0 there means unshaded.
    /// </summary>
    private const string CasterFs = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Keyed by mesh identity and submesh. Each entry holds the whole vertex set of its mesh with
    /// the indices of that one submesh.
    /// </summary>
    private readonly Dictionary<(EngineMesh Mesh, int Sub), GpuMesh> meshes = new(new MeshKeyComparer());
    private readonly TextureUploads textures;
    /// <summary>
    /// Made on first use at the target's size. Its keys go in and out together with those of
    /// targetFrames, which holds the frame each target was last drawn into.
    /// </summary>
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, int> targetFrames = new(ReferenceEqualityComparer.Instance);
    // The light's view-projection each shadow map was drawn with this frame.
    private readonly Dictionary<RenderTexture, Matrix4x4> shadowMatrices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// One list for both kinds of camera, so its contents are good only until the next Build.
    /// </summary>
    private readonly DrawList list = new();
    /// <summary>
    /// Shared by the items drawn with them: a copy of the struct still points at the same Maps
    /// array, so DrawItem sets colour and texture again before each draw.
    /// </summary>
    private Raylib_cs.Material unlit;
    private Raylib_cs.Material diffuse;
    private Raylib_cs.Material receiver;
    private Raylib_cs.Material caster;
    private Raylib_cs.Material shadow;
    /// <summary>
    /// A location of -1 makes setting the uniform a no-op, so a shader that failed to load needs no
    /// check of its own for these two.
    /// </summary>
    private int lightDirLocation = -1, ambientLocation = -1;
    private int receiverLightDir = -1, receiverLightVp = -1, receiverTexel = -1, receiverAmbient = -1;
    private int shadowLightDir = -1;
    private bool hasReceiver, hasCaster, hasShadow;
    private RenderTexture2D supersampled;
    private int textureLimit;
    private bool ready;

    // GPU copies not drawn for this many frames are let go, so the meshes and textures of a scene left go with it.
    private const int EvictAfterFrames = 120;
    private int frame;
    /// <summary>
    /// Frame at whose start the early sweep runs; 0 means none is due.
    /// </summary>
    private int sweepAtFrame;
    private const int TrimAfterReleases = 16;


    /// <summary>
    /// Load runs when the ledger decides on an upload, which happens inside Get while an item is
    /// being drawn.
    /// </summary>
    public Renderer3D() => textures = new(Load);

    /// <summary>Edge smoothing in use: the 3D pass is drawn this many times larger and filtered down.</summary>
    public int SupersampleFactor { get; private set; } = 1;

    public void Render(RenderWorld world)
    {
        EnsureMaterials();
        textures.EvictDestroyed();
        // The frame number rises here, before anything is stamped. Sweeping on multiples of 120
        // means a copy outlives its last draw by 121 to 240 frames: one last drawn in frame 119
        // goes at 240, one last drawn in frame 120 stays until 360.
        if (++frame % EvictAfterFrames == 0) EvictUnused();
        if (sweepAtFrame != 0 && frame >= sweepAtFrame)
        {
            sweepAtFrame = 0;
            // With UnloadUnused called at frame 100, the sweep is due at 102 and releases what was
            // not stamped in 101. It runs before frame 102 draws, so a full frame has had the
            // chance to mark what is still in use.
            EvictUnused(frame - 1);
        }
        // Number of times each side is halved, so 4 means a sixteenth. Load reads it at upload; a
        // copy already on the GPU keeps its size.
        textureLimit = Math.Clamp(world.TextureLimit, 0, 4);
        var cameras = world.CamerasByDepth();
        // Target textures live on between frames but their matrices do not, so a map that no
        // camera drew this frame is not found by ShadowFor.
        shadowMatrices.Clear();
        for (int c = 0; c < cameras.Count; c++)
            if (cameras[c].TargetTexture is { } target && !target.IsDestroyed) RenderIntoTexture(world, cameras[c], target);

        SupersampleFactor = world.AntiAliasing >= 2 ? 2 : 1;
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        // When the larger target cannot be made, the cameras draw straight to the screen.
        bool smooth = SupersampleFactor > 1 && EnsureSupersampled(w * SupersampleFactor, h * SupersampleFactor);
        if (smooth)
        {
            Raylib_cs.Raylib.BeginTextureMode(supersampled);
            Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        }
        // Only the first camera drawing to the screen may clear it; those after it draw over the
        // picture even when their ClearsScreen is set.
        bool cleared = false;
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (cam.TargetTexture != null) continue;
            if (!cleared && cam.ClearsScreen) Raylib_cs.Raylib.ClearBackground(ToRl(cam.ClearColor));
            cleared = true;
            DrawCamera(world, cam);
        }
        if (!smooth) return;
        Raylib_cs.Raylib.EndTextureMode();
        // At twice the size, the centre of a screen pixel falls on the corner between four texels,
        // so the bilinear filter averages exactly those four.
        var tex = supersampled.Texture;
        // Render textures are stored bottom-up: a negative source height flips them.
        Raylib_cs.Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, RlColor.White);
    }

    private void DrawCamera(RenderWorld world, Game.Engine.Render.Camera cam)
    {
        // The clip planes must be set between Build and BeginMode3D at the latest; the light
        // uniforms then hold for the items of this camera.
        world.Build(cam, list);
        // BeginMode3D reads the clip planes from rlgl's globals.
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        Raylib_cs.Raylib.BeginMode3D(ToCamera3D(cam));
        var light = Handedness.Point(world.LightDirection);
        float ambient = Math.Clamp(world.ReflectionIntensity, 0, 1);
        Raylib_cs.Raylib.SetShaderValue(diffuse.Shader, lightDirLocation, light, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(diffuse.Shader, ambientLocation, ambient, ShaderUniformDataType.Float);
        if (hasReceiver)
        {
            Raylib_cs.Raylib.SetShaderValue(receiver.Shader, receiverLightDir, light, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(receiver.Shader, receiverAmbient, ambient, ShaderUniformDataType.Float);
        }
        // The direction also decides where a cast shadow falls: with light (0.6, -0.8, 0), a
        // vertex 2 above the ground slides by 2 / 0.8 = 2.5 times the light, landing 1.5 further
        // along x.
        if (hasShadow) Raylib_cs.Raylib.SetShaderValue(shadow.Shader, shadowLightDir, light, ShaderUniformDataType.Vec3);
        bool depthWrites = true;
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items))
        {
            // True just when the state has to change: a transparent item while depth writes are
            // on, or an opaque one while they are off. Transparent surfaces are still tested
            // against depth but do not hide what is drawn later.
            if (item.Material.IsTransparent == depthWrites)
            {
                // Geometry still waiting in rlgl's batch would otherwise be drawn with the new
                // depth state.
                Rlgl.DrawRenderBatchActive();
                depthWrites = !item.Material.IsTransparent;
                if (depthWrites) Rlgl.EnableDepthMask();
                else Rlgl.DisableDepthMask();
            }
            DrawItem(world, item);
        }
        Rlgl.DrawRenderBatchActive();
        // Writes go back on whatever the last item was. Left off, they would also keep the next
        // clear from resetting the depth buffer.
        Rlgl.EnableDepthMask();
        DrawLines(list.Lines, Handedness.Point(cam.Node.Position));
        // Each particle is a cube with edges of the billboard's size, so it needs no turning to
        // the eye.
        foreach (var b in list.Billboards)
            foreach (var p in b.Particles)
                Raylib_cs.Raylib.DrawCube(Handedness.Point(p.Position), b.Size, b.Size, b.Size, ToRl(b.ColorOf(p)));
        Raylib_cs.Raylib.EndMode3D();
    }

    /// <summary>Each strip as a band of its width turned to face the eye, segment by segment; a width of 0 as a thin line.</summary>
    private static void DrawLines(List<LineStrip> lines, Vector3 eye)
    {
        // Skips two batch flushes and the culling switch when the camera has no lines.
        if (lines.Count == 0) return;
        // Either face of a band may be the one seen.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var line in lines)
        {
            var color = ToRl(line.Color);
            float half = line.Width / 2;
            // Starts at the second point, so a strip of one point or none draws nothing.
            for (int i = 1; i < line.Points.Count; i++)
            {
                var a = Handedness.Point(line.WorldPoint(i - 1));
                var b = Handedness.Point(line.WorldPoint(i));
                // Perpendicular to both the segment and the view from its midpoint. For a =
                // (0,0,0), b = (2,0,0) and eye = (1,0,5) the product is (0,-10,0); a width of 0.5
                // makes side (0,-0.25,0), a band from y -0.25 to 0.25.
                var side = Vector3.Cross(b - a, eye - (a + b) / 2);
                // The product vanishes for a segment of no length or one pointing at the eye;
                // normalizing it would give NaN corners, so the thin line stands in.
                if (half <= 0 || side.LengthSquared() < 1e-12f)
                {
                    Raylib_cs.Raylib.DrawLine3D(a, b, color);
                    continue;
                }
                side = Vector3.Normalize(side) * half;
                // Two triangles sharing the diagonal from a - side to b + side make up the band.
                Raylib_cs.Raylib.DrawTriangle3D(a - side, a + side, b + side, color);
                Raylib_cs.Raylib.DrawTriangle3D(a - side, b + side, b - side, color);
            }
        }
        // The bands must leave the batch while culling is still off, or those facing away would
        // vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A camera with a target texture: its surfaces as coverage (with a caster replacement) into the texture.</summary>
    private void RenderIntoTexture(RenderWorld world, Game.Engine.Render.Camera cam, RenderTexture target)
    {
        if (!targets.TryGetValue(target, out var rt))
        {
            rt = Raylib_cs.Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib_cs.Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets[target] = rt;
        }
        // Stamped on each draw, reused or new, so the sweeps keep a target that is still in use.
        targetFrames[target] = frame;
        world.Build(cam, list);
        Raylib_cs.Raylib.BeginTextureMode(rt);
        Raylib_cs.Raylib.ClearBackground(ToRl(cam.ClearColor));
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        Raylib_cs.Raylib.BeginMode3D(ToCamera3D(cam));
        // Read after BeginMode3D, since that is what loads the camera's matrices into rlgl. In
        // raymath's order the left factor applies first: view, then projection. The receiver
        // shader gets this as lightVP and must see the same transform the map was drawn with.
        shadowMatrices[target] = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Without the caster shader, or with any other replacement, the items are drawn in their
        // own materials.
        bool replace = cam.ReplacementShader == Game.Engine.Render.Material.Shaders.ShadowCaster && hasCaster;
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items))
        {
            // For items passed on to DrawItem the mesh is looked up again there, by then a plain
            // cache hit.
            if (!TryGetMesh(item.Mesh, item.SubMesh, out var gpu)) continue;
            if (replace) Raylib_cs.Raylib.DrawMesh(gpu, caster, Handedness.World(item.World));
            else DrawItem(world, item);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndMode3D();
        Raylib_cs.Raylib.EndTextureMode();
    }

    private bool EnsureSupersampled(int width, int height)
    {
        // Kept while the size holds; a resized window or changed factor replaces it. After a
        // failed load the Id is 0, so the next frame that wants smoothing tries again.
        if (supersampled.Id != 0 && supersampled.Texture.Width == width && supersampled.Texture.Height == height) return true;
        if (supersampled.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(supersampled);
        supersampled = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        if (supersampled.Id == 0) return false;
        Raylib_cs.Raylib.SetTextureFilter(supersampled.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>
    /// Has to run while the window is open, because the unload calls need its GL context. The
    /// collections are emptied and the supersampled target reset, so a second call does not release
    /// those copies twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib_cs.Raylib.UnloadMesh(m.Mesh);
        meshes.Clear();
        textures.Dispose();
        foreach (var t in targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(t);
        targets.Clear();
        targetFrames.Clear();
        if (supersampled.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(supersampled);
        supersampled = default;
    }

    private void DrawItem(RenderWorld world, in DrawItem item)
    {
        // Nothing is drawn for an empty submesh or a mesh with too many vertices.
        if (!TryGetMesh(item.Mesh, item.SubMesh, out var gpu)) return;
        var m = item.Material;
        if (m.Shader == Game.Engine.Render.Material.Shaders.VertexShadow)
        {
            // Without its shader a shadow is left out rather than drawn as a dark copy of the mesh.
            if (!hasShadow) return;
            shadow.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
            Raylib_cs.Raylib.DrawMesh(gpu, shadow, Handedness.World(item.World));
            return;
        }
        // Lighting is chosen by the shader's name, case-sensitive: a name containing "Diffuse" is
        // lit, the rest are drawn unlit.
        bool lit = m.Shader.Contains("Diffuse", StringComparison.Ordinal);
        var material = lit ? diffuse : unlit;
        // A null from ShadowFor does not match the pattern, so the item keeps the plain diffuse
        // material. At most one projector's shadow falls on an item.
        if (lit && hasReceiver && item.Renderer is { ReceiveShadows: true } r && ShadowFor(world, r.Node.Layer) is var (map, vp))
        {
            material = receiver;
            Raylib_cs.Raylib.SetShaderValueMatrix(receiver.Shader, receiverLightVp, vp);
            // Offset of the four taps in map coordinates, 0.75 of a texel each way: for a map 512
            // wide about 0.00146, which puts the taps 1.5 texels apart. It follows the map's
            // width, so the softness stays the same in texels. The metalness slot below is the one
            // Raylib binds to texture1.
            Raylib_cs.Raylib.SetShaderValue(receiver.Shader, receiverTexel, 0.75f / map.Texture.Width, ShaderUniformDataType.Float);
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = map.Texture;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        // Untextured also while there is no room for the picture's upload.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture != null && Texture(m.MainTexture) is { Id: not 0 } albedo ? albedo : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.DrawMesh(gpu, material, Handedness.World(item.World));
    }

    /// <summary>The shadow map drawn this frame by the first enabled projector that lays it on the layer.</summary>
    private (RenderTexture2D Map, Matrix4x4 Vp)? ShadowFor(RenderWorld world, int layer)
    {
        var projectors = world.Projectors;
        for (int i = 0; i < projectors.Count; i++)
        {
            var p = projectors[i];
            if (!p.IsActiveAndEnabled || !p.Projects(layer) || p.Material?.GetRenderTexture(Projector.ShadowTexName) is not { } tex) continue;
            // A projector whose map was not drawn this frame is passed over and the next one
            // tried.
            if (shadowMatrices.TryGetValue(tex, out var vp) && targets.TryGetValue(tex, out var map)) return (map, vp);
        }
        return null;
    }

    /// <summary>
    /// Unused assets are being unloaded (a game state was left, its panels destroyed): the GPU copies that the next frame
    /// does not draw are let go when the frame after it begins, rather than when they have gone undrawn for a while.
    /// </summary>
    public void UnloadUnused() => sweepAtFrame = frame + 2;

    private void EvictUnused() => EvictUnused(frame - EvictAfterFrames);

    /// <summary>
    /// Releases copies last drawn strictly before the given frame. Keys are gathered first and
    /// removed afterwards, so no dictionary changes while it is walked, and the lists are made only
    /// when something goes.
    /// </summary>
    private void EvictUnused(int before)
    {
        List<(EngineMesh, int)>? goneMeshes = null;
        foreach (var (key, m) in meshes)
            if (m.LastFrame < before) (goneMeshes ??= new()).Add(key);
        if (goneMeshes != null)
            foreach (var key in goneMeshes)
            {
                if (meshes.Remove(key, out var m) && m.Mesh.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(m.Mesh);
            }
        List<RenderTexture>? goneTargets = null;
        // A destroyed target goes at once, however recently it was drawn.
        foreach (var (key, last) in targetFrames)
            if (last < before || key.IsDestroyed) (goneTargets ??= new()).Add(key);
        if (goneTargets != null)
            foreach (var key in goneTargets)
            {
                targetFrames.Remove(key);
                if (targets.Remove(key, out var rt)) Raylib_cs.Raylib.UnloadRenderTexture(rt);
            }
        int goneTextures = textures.Evict(before);
        // A scene left lets many copies go at once; the software GL keeps them in the C heap.
        if ((goneMeshes?.Count ?? 0) + goneTextures + (goneTargets?.Count ?? 0) >= TrimAfterReleases) NativeHeap.Trim();
    }

    /// <summary>
    /// Three outcomes: an unchanged version returns the cached copy, moved vertices with the same
    /// triangles refill its buffers, and anything else uploads anew. False means there is nothing
    /// to draw, and gpu is then empty.
    /// </summary>
    private bool TryGetMesh(EngineMesh mesh, int sub, out Raylib_cs.Mesh gpu)
    {
        // The reference lets the usual case stamp the entry in place with one lookup. It must not
        // be used once the dictionary has been changed.
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(meshes, (mesh, sub));
        if (!Unsafe.IsNullRef(ref entry) && entry.Version == mesh.Version)
        {
            entry.LastFrame = frame;
            gpu = entry.Mesh;
            return true;
        }
        // When nothing is cached this yields a default entry, whose VaoId of 0 fails the tests
        // below.
        meshes.TryGetValue((mesh, sub), out var cached);
        // PERF: a skinned body moves its vertices every frame; the same triangles only need the buffers refreshed.
        if (cached.Mesh.VaoId != 0 && cached.Topology == mesh.TopologyVersion && cached.Mesh.VertexCount == mesh.Vertices.Length)
        {
            gpu = cached.Mesh;
            Refresh(mesh, gpu);
            meshes[(mesh, sub)] = cached with { Version = mesh.Version, LastFrame = frame };
            return true;
        }
        // A copy from before the submesh became empty is not stamped here, so it ages and a sweep
        // releases it.
        if (mesh.SubMeshes[sub].Length == 0)
        {
            gpu = default;
            return false;
        }
        // The old buffers no longer fit in size or triangles, so they are released before new ones
        // are made.
        if (cached.Mesh.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(cached.Mesh);
        meshes.Remove((mesh, sub));
        // Indices are 16 bits wide: a mesh of 65535 vertices passes, one of 65536 would need an
        // index that does not fit and is refused.
        if (mesh.Vertices.Length > ushort.MaxValue)
        {
            EngineLog.Warning($"mesh \"{mesh.Name}\" has {mesh.Vertices.Length} vertices; the backend draws at most {ushort.MaxValue}");
            gpu = default;
            return false;
        }
        gpu = Upload(mesh, mesh.SubMeshes[sub]);
        meshes[(mesh, sub)] = new GpuMesh(gpu, mesh.Version, mesh.TopologyVersion) { LastFrame = frame };
        return true;
    }

    /// <summary>
    /// The arrays come from Raylib's own allocator because UnloadMesh frees them with it. For 100
    /// vertices that is 1200 bytes each for positions and normals, 800 for texture coordinates and
    /// 400 for colours when the mesh has them; otherwise Colors stays null.
    /// </summary>
    private static Raylib_cs.Mesh Upload(EngineMesh mesh, int[] triangles)
    {
        int n = mesh.Vertices.Length;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = triangles.Length / 3 };
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
        if (mesh.Colors != null) m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
        FillStreams(mesh, ref m);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            // Corner order has to agree with the points converted in FillStreams, since back-face
            // culling goes by winding.
            var (a, b, c) = Handedness.Triangle(triangles[t], triangles[t + 1], triangles[t + 2]);
            (m.Indices[t], m.Indices[t + 1], m.Indices[t + 2]) = ((ushort)a, (ushort)b, (ushort)c);
        }
        // Writes the buffer ids into m, hence the ref. The arrays in main memory stay with the
        // mesh, and Refresh fills them again later.
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Writes into arrays already allocated for this vertex count. Normals and Uv must be at least
    /// as long as Vertices, or indexing throws. Texture v is flipped, so 0.25 becomes 0.75.
    /// </summary>
    private static void FillStreams(EngineMesh mesh, ref Raylib_cs.Mesh m)
    {
        int n = mesh.Vertices.Length;
        for (int i = 0; i < n; i++)
        {
            var p = Handedness.Point(mesh.Vertices[i]);
            var q = Handedness.Point(mesh.Normals[i]);
            (m.Vertices[i * 3], m.Vertices[i * 3 + 1], m.Vertices[i * 3 + 2]) = (p.X, p.Y, p.Z);
            (m.Normals[i * 3], m.Normals[i * 3 + 1], m.Normals[i * 3 + 2]) = (q.X, q.Y, q.Z);
            (m.TexCoords[i * 2], m.TexCoords[i * 2 + 1]) = (mesh.Uv[i].X, 1 - mesh.Uv[i].Y);
        }
        // Both sides are needed: a mesh given colours after its upload has no array to hold them,
        // and they are skipped.
        if (mesh.Colors != null && m.Colors != null)
            for (int i = 0; i < n; i++)
            {
                var c = ToRl(mesh.Colors[i]);
                (m.Colors[i * 4], m.Colors[i * 4 + 1], m.Colors[i * 4 + 2], m.Colors[i * 4 + 3]) = (c.R, c.G, c.B, c.A);
            }
    }

    // Buffer slots of an uploaded mesh: positions 0, texture coordinates 1, normals 2, colours 3.
    private static void Refresh(EngineMesh mesh, Raylib_cs.Mesh m)
    {
        // Sizes below are in bytes and match the first upload, which TryGetMesh ensures by
        // comparing vertex counts before coming here.
        FillStreams(mesh, ref m);
        int n = mesh.Vertices.Length;
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 0, m.Vertices, n * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, n * 2 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 2, m.Normals, n * 3 * sizeof(float), 0);
        if (m.Colors != null) Raylib_cs.Raylib.UpdateMeshBuffer(m, 3, m.Colors, n * 4, 0);
    }

    // Id 0 when the ledger has no room for it this frame.
    private Raylib_cs.Texture2D Texture(EngineTexture t) => textures.Get(t, frame);

    private Raylib_cs.Texture2D Load(EngineTexture t)
    {
        Raylib_cs.Texture2D tex;
        // The image borrows the engine's managed pixels, so it is valid only inside this block and
        // must not go to UnloadImage, which would free memory the library does not own.
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // Never below one pixel: with a limit of 4, a 1024 by 8 texture becomes 64 by 1, as 8
            // >> 4 is 0.
            int w = Math.Max(1, t.Width >> textureLimit), h = Math.Max(1, t.Height >> textureLimit);
            if (w == t.Width && h == t.Height) tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
            else
            {
                // A small device's limit: each texture at a lower resolution (the pixels the game holds stay whole).
                var smaller = Raylib_cs.Raylib.ImageCopy(image);
                // Resizing frees the old pixel buffer and puts in a new one, which is why it works
                // on the library's own copy; that copy is unloaded once the texture is made.
                Raylib_cs.Raylib.ImageResize(ref smaller, w, h);
                tex = Raylib_cs.Raylib.LoadTextureFromImage(smaller);
                Raylib_cs.Raylib.UnloadImage(smaller);
            }
        }
        return tex;
    }

    private void EnsureMaterials()
    {
        if (ready) return;
        // Set before the work, so loading is tried once and a failing shader is reported once.
        ready = true;
        // Each call allocates its own Maps array, so a texture or colour set on one material does
        // not show up in another.
        unlit = Raylib_cs.Raylib.LoadMaterialDefault();
        diffuse = Raylib_cs.Raylib.LoadMaterialDefault();
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(DiffuseVs, DiffuseFs);
        if (Raylib_cs.Raylib.IsShaderValid(shader))
        {
            diffuse.Shader = shader;
            lightDirLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "lightDir");
            ambientLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "ambient");
        }
        else EngineLog.Warning("the diffuse shader did not compile; drawing unlit");
        receiver = Raylib_cs.Raylib.LoadMaterialDefault();
        var rs = Raylib_cs.Raylib.LoadShaderFromMemory(ReceiverVs, ReceiverFs);
        // When this fails, lit surfaces fall back to the diffuse material, without projected
        // shadows.
        if (hasReceiver = Raylib_cs.Raylib.IsShaderValid(rs))
        {
            receiver.Shader = rs;
            receiverLightDir = Raylib_cs.Raylib.GetShaderLocation(rs, "lightDir");
            receiverLightVp = Raylib_cs.Raylib.GetShaderLocation(rs, "lightVP");
            receiverTexel = Raylib_cs.Raylib.GetShaderLocation(rs, "shadowTexel");
            receiverAmbient = Raylib_cs.Raylib.GetShaderLocation(rs, "ambient");
        }
        else EngineLog.Warning("the shadow receiver shader did not compile; drawing no projected shadows");
        caster = Raylib_cs.Raylib.LoadMaterialDefault();
        var cs = Raylib_cs.Raylib.LoadShaderFromMemory(CasterVs, CasterFs);
        if (hasCaster = Raylib_cs.Raylib.IsShaderValid(cs)) caster.Shader = cs;
        shadow = Raylib_cs.Raylib.LoadMaterialDefault();
        var ss = Raylib_cs.Raylib.LoadShaderFromMemory(ShadowVs, ShadowFs);
        if (hasShadow = Raylib_cs.Raylib.IsShaderValid(ss))
        {
            shadow.Shader = ss;
            shadowLightDir = Raylib_cs.Raylib.GetShaderLocation(ss, "lightDir");
        }
        else EngineLog.Warning("the cast shadow shader did not compile; drawing no cast shadows");
    }

    /// <summary>
    /// Near and Far have no place in Camera3D, so callers set the clip planes themselves. The
    /// target is worked out in engine space and converted as a point, like the position. An
    /// OrthoSize of 5 gives a FovY of 10.
    /// </summary>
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

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 becomes 127.5 + 0.5 = 128. Clamping keeps
    /// values outside 0..1 from wrapping, so 1.5 gives 255.
    /// </summary>
    internal static RlColor ToRl(Game.Engine.Render.Color c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    /// <summary>
    /// Version and Topology are the source mesh's counters at the last upload or refresh;
    /// TryGetMesh compares them to choose between reuse, refresh and upload.
    /// </summary>
    private record struct GpuMesh(Raylib_cs.Mesh Mesh, int Version, int Topology)
    {
        public int LastFrame;
    }

    /// <summary>
    /// Compares by identity, so two meshes with equal contents keep separate GPU copies. The hash
    /// has to rest on identity too, so that editing a mesh does not lose its entry.
    /// </summary>
    private sealed class MeshKeyComparer : IEqualityComparer<(EngineMesh Mesh, int Sub)>
    {
        public bool Equals((EngineMesh Mesh, int Sub) x, (EngineMesh Mesh, int Sub) y) => ReferenceEquals(x.Mesh, y.Mesh) && x.Sub == y.Sub;

        public int GetHashCode((EngineMesh Mesh, int Sub) k) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Mesh) * 31 + k.Sub;
    }
}

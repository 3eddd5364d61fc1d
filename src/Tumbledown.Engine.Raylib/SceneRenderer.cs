/*
 * Draws each frame of the engine through raylib, with RaylibWindow making it after the window is
 * open and disposing of it before the window closes. DrawFrame runs the frame: DrawContents takes
 * the cameras in order, Draw3D draws the world for each, and DrawInterface paints on top. Two
 * drawing paths mix here: DrawMesh reaches the GPU at once, while quads wait in rlgl's batch and
 * take the blend, depth and cull state in force when it is flushed. That is why flushes stand
 * before state changes. Draw3D also leaves its light in frameLight, which interface models use
 * later in the frame.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.UI;
using EColor = Tumbledown.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using ECamera = Tumbledown.Engine.Rendering.Camera;

namespace Tumbledown.Engine.Raylib;

/// <summary>
/// Draws an engine's frame with raylib: sky, lit meshes (opaque, silhouetted ones last with their outline through
/// what hides them, then water, then see-through ones back to front),
/// particles as camera-facing billboards, trails as ribbons, then the interface. The world is left-handed: the view
/// and projection come from the engine's camera, so the screen shows +x to the right when looking along +z; that
/// mirrors the winding raylib expects, so front faces are culled instead of back faces while the 3D pass runs.
/// </summary>
internal sealed unsafe class SceneRenderer : IRenderBackend, IDisposable
{
    /// <summary>
    /// Stands in when the world has no main light. It is normalized because Draw3D hands the shader
    /// and the shadow pass a unit direction in either case.
    /// </summary>
    private static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.55f, -0.7f, 0.45f));

    private readonly GpuMeshes meshes = new();
    private readonly LitShader lit = new();
    private readonly TextureCache textures = new();
    private readonly FontSet fonts;
    private readonly UIDrawList ui = new();
    private readonly List<ECamera> cams = new();
    private readonly List<(float Depth, MeshRenderer Renderer)> transparent = new();
    private readonly List<(MeshRenderer Renderer, Silhouette Owner)> silhouetted = new();
    private SilhouettePass? silhouettes;
    private readonly List<string> lines = new();
    /// <summary>
    /// Keyed weakly by the Text object, so a layout can be collected with its label and nothing has
    /// to remove it.
    /// </summary>
    private readonly ConditionalWeakTable<Text, LabelLayout> layouts = new();
    /// <summary>
    /// A one-shot request: DrawFrame clears it when it serves it, and a second request made before
    /// then replaces the first.
    /// </summary>
    private Action<CapturedFrame>? capture;
    /// <summary>
    /// The light of the latest 3D pass, kept for models in the interface. The starting value serves
    /// an interface drawn before any camera has rendered.
    /// </summary>
    private (Vector3 Dir, Vector3 Color, Vector3 Sky, Vector3 Ground) frameLight = (DefaultLight, new Vector3(1f, 0.94f, 0.84f), new Vector3(0.6f), new Vector3(0.4f));
    private ShadowMap? shadows;
    /// <summary>
    /// Set once if the shadow map cannot be created, so that creation is not tried again on every
    /// frame.
    /// </summary>
    private bool shadowsFailed;

    public SceneRenderer(Action<string> log) => fonts = new FontSet(log);

    /// <summary>Meshes drawn in the last 3D pass, and those left out as wholly outside the view.</summary>
    public int Drawn { get; private set; }

    /// <inheritdoc cref="Drawn"/>
    public int Culled { get; private set; }

    /// <summary>Meshes drawn into the shadow map in the last frame.</summary>
    public int ShadowCasters => shadows?.Casters ?? 0;

    /// <summary>True when the built-in font replaced the missing DejaVu fonts.</summary>
    public bool FontFallback => fonts.IsFallback;

    /// <summary>Reads back the next drawn frame (before it is shown) and passes it on.</summary>
    public void CaptureNextFrame(Action<CapturedFrame> onCaptured) => capture = onCaptured;

    /// <summary>
    /// Reached from the engine's render phase, and straight from RaylibWindow.Frame while the
    /// window is unfocused. EndDrawing also polls input and waits for the target frame rate, so the
    /// window needs this call each frame to stay responsive.
    /// </summary>
    public void DrawFrame(EngineContext context)
    {
        RL.BeginDrawing();
        DrawContents(context);
        if (capture is { } onCaptured)
        {
            // Cleared before the callback runs, so the callback may ask for another capture and
            // one that throws is not called again next frame.
            capture = null;
            onCaptured(ReadBack(context.Clock.FrameCount));
        }
        RL.EndDrawing();
        textures.EndFrame();
    }

    /// <summary>
    /// Returns the screen as RGBA, four bytes to a pixel: 640x480 gives 1,228,800 bytes. It must
    /// run before EndDrawing swaps the buffers.
    /// </summary>
    private static CapturedFrame ReadBack(int frame)
    {
        // Quads still waiting in the batch are not in the framebuffer yet; without this flush they
        // would be missing from the capture.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image img = RL.LoadImageFromScreen();
        try
        {
            // The length below assumes four bytes per pixel, so any other format is converted
            // before the copy.
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int n = img.Width * img.Height * 4;
            var bytes = new byte[n];
            new ReadOnlySpan<byte>(img.Data, n).CopyTo(bytes);
            return new CapturedFrame(img.Width, img.Height, bytes, frame);
        }
        finally
        {
            // The pixels are unmanaged memory that the garbage collector does not free; the
            // managed copy above outlives them.
            RL.UnloadImage(img);
        }
    }

    private void DrawContents(EngineContext context)
    {
        RenderWorld world = context.RenderWorld;
        world.SortedCameras(cams);
        // With no camera nothing else clears the screen, and the interface would be painted over
        // old contents.
        if (cams.Count == 0) RL.ClearBackground(new RColor(20, 24, 30, 255));
        for (int i = 0; i < cams.Count; i++)
        {
            ECamera cam = cams[i];
            if (i == 0)
            {
                // Only the first camera clears, draws the sky and gets shadows; later ones draw
                // over its picture. Alpha is forced to 1 so the window's background is opaque.
                RL.ClearBackground(LitShader.ToRaylib(cam.BackgroundColor with { A = 1f }));
                DrawSky(world.Settings, cam, context.ScreenHeight);
            }
            Draw3D(context, world, cam, i == 0);
        }
        // Screen pixels stand on the reserved strip: the interface flips y about the screen's top, so the strip's
        // (negative) screen y lands under it in the window.
        DrawInterface(context.UISystem, context.ScreenHeight, context.ReservedBottom, (float)context.Clock.Elapsed);
    }

    private static void DrawSky(RenderSettings settings, ECamera cam, int screenHeight)
    {
        // A gradient from the background at the top of the screen to the haze at the horizon, then haze below it.
        Vector3 f = cam.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        // Looking straight up or down leaves no level heading to find the horizon with, so the
        // plain cleared background stays.
        if (flat.LengthSquared() < 1e-6f) return;
        // A far point at eye height lies on the horizon. Using 0.9 of the far distance keeps it
        // short of the far clip plane.
        Vector3 far = cam.Transform.Position + Vector3.Normalize(flat) * cam.FarClip * 0.9f;
        Vector3 s = cam.WorldToScreenPoint(far);
        if (s.Z <= 0f) return;
        int h = screenHeight, w = RL.GetScreenWidth();
        // Screen points count y upward and raylib's rectangles downward. With a height of 720 and
        // a point at y 450 the horizon is row 270: gradient above it, haze from there down.
        int horizon = (int)MathF.Round(h - s.Y);
        RColor top = LitShader.ToRaylib(cam.BackgroundColor with { A = 1f });
        RColor haze = LitShader.ToRaylib(settings.HorizonColorFor(cam));
        if (horizon <= 0) { RL.DrawRectangle(0, 0, w, h, haze); return; }
        // A horizon below the screen is clamped to its bottom edge, so the gradient still runs its
        // full course over the visible height.
        RL.DrawRectangleGradientV(0, 0, w, Math.Min(horizon, h), top, haze);
        if (horizon < h) RL.DrawRectangle(0, horizon, w, h - horizon, haze);
        Rlgl.DrawRenderBatchActive();
    }

    private void Draw3D(EngineContext context, RenderWorld world, ECamera cam, bool withShadows)
    {
        RenderSettings settings = world.Settings;
        Light? light = world.MainLight;
        Vector3 dir = light is null ? DefaultLight : Vector3.Normalize(light.Direction);
        // The shadow map is filled before the 3D mode begins, because that pass sets up drawing of
        // its own. A null matrix means the scene is lit without shadows.
        Matrix4x4? lightVP = withShadows && settings.Shadows && world.MeshRenderers.Count > 0 ? RenderShadows(settings, cam, dir, world) : null;

        // This camera is only a placeholder: the call saves the 2D matrices and turns on depth
        // testing, and the engine's own projection and view replace its matrices below.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // The 3D view fills the screen, above any strip reserved at the bottom of the window (viewports count from the bottom).
        int reserved = context.ReservedBottom;
        if (reserved > 0) Rlgl.Viewport(0, reserved, context.ScreenWidth, context.ScreenHeight);
        Matrix4x4 view = cam.RenderViewMatrix;
        // System.Numerics matrices keep translation in the fourth row, while raylib's expect it in
        // the fourth column. Hence the transpose here and on each model matrix given to DrawMesh.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Matrix4x4.Invert(view, out Matrix4x4 camToWorld);
        Vector3 eye = camToWorld.Translation;
        Rlgl.EnableBackfaceCulling();
        // In rlgl 0 culls front faces and 1 culls back faces. The value 1 must be put back after
        // the pass, since this state outlives it.
        Rlgl.SetCullFace(0);

        EColor lc = light is null ? new EColor(1f, 0.94f, 0.84f) : light.Color;
        float li = light?.Intensity ?? 1f;
        EColor fog = settings.FogColorFor(cam);
        lit.SetFrame(dir, new Vector3(lc.R, lc.G, lc.B) * li, V3(settings.AmbientSky), V3(settings.AmbientGround), eye, V3(fog),
            new Vector3(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f), (float)context.Clock.Elapsed);
        frameLight = (dir, new Vector3(lc.R, lc.G, lc.B) * li, V3(settings.AmbientSky), V3(settings.AmbientGround));
        lit.SetShadow(lightVP.HasValue, lightVP ?? Matrix4x4.Identity, Math.Clamp(settings.ShadowStrength, 0f, 1f), 1f / ShadowMap.Size);
        if (lightVP.HasValue)
        {
            // The depth texture goes into its own slot, then slot 0 is made active again because
            // later texture calls act on the active slot. The map exists here, as only a
            // successful RenderShadows returns a matrix.
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.EnableTexture(shadows!.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        transparent.Clear();
        silhouetted.Clear();
        bool anySilhouette = world.Silhouettes.Count > 0;
        IReadOnlyList<MeshRenderer> renderers = world.MeshRenderers;
        // Meshes wholly outside the view are not drawn.
        var frustum = new Frustum(view * cam.ProjectionMatrix);
        // Reset for each pass, so with several cameras the counts are those of the last one drawn.
        Drawn = Culled = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            // Models inside a canvas are part of the interface and drawn with it.
            if (Canvas.Holds(r.Transform)) continue;
            Tumbledown.Engine.Rendering.Material? m = r.SharedMaterial;
            Matrix4x4 model = r.Transform.LocalToWorld;
            // Skipped before the counters, so collapsed meshes show up neither as drawn nor as
            // culled.
            if (Tumbledown.Engine.Rendering.MeshRenderer.IsCollapsedAt(model)) continue;
            (Vector3 centre, float radius) = Tumbledown.Engine.Rendering.MeshRenderer.WorldBounds(r.Mesh, model);
            if (!frustum.MayShow(centre, radius))
            {
                Culled++;
                continue;
            }
            Drawn++;
            // Tested before silhouettes, so a see-through mesh gets no outline even if it has an
            // owner. A mesh without a material fails this pattern and carries on as opaque.
            if (m is { IsTransparent: true })
            {
                // The squared distance sorts the same as the distance and saves a root. It runs
                // from the eye to the model's origin, not to the centre of its bounds.
                transparent.Add((Vector3.DistanceSquared(model.Translation, eye), r));
                continue;
            }
            if (anySilhouette && world.SilhouetteOf(r) is { } owner)
            {
                silhouetted.Add((r, owner));
                continue;
            }
            lit.SetSurface(m);
            RL.DrawMesh(meshes.Get(r.Mesh), lit.Material, Matrix4x4.Transpose(model));
        }

        if (silhouetted.Count > 0)
        {
            // Last of the opaque meshes: their outline over whatever hides them, then the meshes themselves.
            silhouettes ??= new SilhouettePass();
            silhouettes.DrawOutlines(silhouetted, meshes, eye);
            foreach ((MeshRenderer r, _) in silhouetted)
            {
                lit.SetSurface(r.SharedMaterial);
                RL.DrawMesh(meshes.Get(r.Mesh), lit.Material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            }
        }

        IReadOnlyList<WaterRenderer> waters = world.Waters;
        for (int i = 0; i < waters.Count; i++)
        {
            WaterRenderer w = waters[i];
            Vector2 size = w.Size;
            // Aims at one cell per 2.5 units, from 8 to 160 cells a side: a width of 100 gives 40
            // cells, 10 gives 8 instead of 4, and 1000 gives 160 instead of 400.
            int cx = Math.Clamp((int)(size.X / 2.5f), 8, 160), cz = Math.Clamp((int)(size.Y / 2.5f), 8, 160);
            lit.SetWater(w);
            // With row vectors the left matrix applies first: the grid is stretched to the water's
            // size, then placed in the world. Heights keep a factor of 1.
            Matrix4x4 model = Matrix4x4.CreateScale(size.X, 1f, size.Y) * w.Transform.LocalToWorld;
            RL.DrawMesh(meshes.WaterGrid(cx, cz), lit.WaterMaterial, Matrix4x4.Transpose(model));
        }

        if (transparent.Count > 0)
        {
            // Descending order, so squared depths 25 and 9 are drawn 25 first: blending needs what
            // lies behind to be there already. Equal depths have no guaranteed order.
            transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            foreach ((_, MeshRenderer r) in transparent)
            {
                lit.SetSurface(r.SharedMaterial);
                RL.DrawMesh(meshes.Get(r.Mesh), lit.Material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            }
        }

        Rlgl.DisableBackfaceCulling();
        // Particles and trails are still tested against the scene's depth but do not write their
        // own, so overlapping quads do not cut holes in each other.
        Rlgl.DisableDepthMask();
        // The first two rows of the camera's world matrix are its right and up axes, which turn
        // the billboards toward the viewer.
        Vector3 right = new(camToWorld.M11, camToWorld.M12, camToWorld.M13);
        Vector3 up = new(camToWorld.M21, camToWorld.M22, camToWorld.M23);
        IReadOnlyList<ParticleSystem> systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) DrawParticles(systems[i], right, up);
        IReadOnlyList<TrailRenderer> trails = world.Trails;
        for (int i = 0; i < trails.Count; i++)
            if (!Canvas.Holds(trails[i].Transform)) DrawTrail(trails[i], eye, context.Clock.Elapsed);
        // Trail quads may still be queued; they must go out while depth writes and culling are
        // off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        if (reserved > 0) Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        if (lightVP.HasValue)
        {
            // Unbinds the map so it is not still bound for reading when the next shadow pass
            // writes to it.
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
    }

    private Matrix4x4? RenderShadows(RenderSettings settings, ECamera cam, Vector3 dir, RenderWorld world)
    {
        if (shadowsFailed) return null;
        try
        {
            // Made on first use, so a game with shadows off never allocates it. Only a failed
            // creation is caught; errors from Render pass through.
            shadows ??= new ShadowMap();
        }
        catch (InvalidOperationException)
        {
            // Without a depth framebuffer the scene is still drawn, only without shadows.
            shadowsFailed = true;
            return null;
        }
        return shadows.Render(settings, cam, dir, world.MeshRenderers, meshes);
    }

    private static Vector3 V3(EColor c) => new(c.R, c.G, c.B);

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        ReadOnlySpan<Particle> live = ps.LiveParticles;
        if (live.Length == 0) return;
        UI.Sprite sprite = BuiltinSprites.Get(ps.RenderShape switch
        {
            ParticleRenderShape.Square => BuiltinSprite.Circle,
            ParticleRenderShape.Spark => BuiltinSprite.Spark,
            _ => BuiltinSprite.SoftDot,
        });
        // Squares use rlgl's plain white default texture, so their colour alone shows and the
        // sprite chosen above is not loaded for them.
        uint tex = ps.RenderShape == ParticleRenderShape.Square ? Rlgl.GetTextureIdDefault() : textures.Get(sprite.Texture).Id;
        Rlgl.DrawRenderBatchActive();
        RL.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
        // Begin resets the texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex);
        foreach (ref readonly Particle p in live)
        {
            EColor c = ps.CurrentColor(p);
            float half = ps.CurrentSize(p) * 0.5f;
            if (c.A <= 0f || half <= 0f) continue;
            // Flushes early if four more vertices do not fit. It has to come before a quad's first
            // vertex, or the quad could be split between batches.
            Rlgl.CheckRenderBatchLimit(4);
            float a = p.Rotation * MathF.PI / 180f;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            // Turns the camera's axes by the particle's angle and scales them to half its size. At
            // 90 degrees the right edge points up and the top edge points left.
            Vector3 r = (right * cs + up * sn) * half, u = (up * cs - right * sn) * half;
            Vector3 at = ps.WorldPosition(p);
            (byte cr, byte cg, byte cb, byte ca) = c.ToBytes();
            Rlgl.Color4ub(cr, cg, cb, ca);
            Rlgl.TexCoord2f(0f, 1f); Vertex(at - r - u);
            Rlgl.TexCoord2f(1f, 1f); Vertex(at + r - u);
            Rlgl.TexCoord2f(1f, 0f); Vertex(at + r + u);
            Rlgl.TexCoord2f(0f, 0f); Vertex(at - r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads must be drawn before the blend mode goes back to alpha, or additive particles
        // would be blended as ordinary ones.
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Builds a ribbon from the recorded points, oldest first, ending at the object's present
    /// position. A lifetime of zero or less returns early, which also guards the division by it
    /// below.
    /// </summary>
    private static void DrawTrail(TrailRenderer t, Vector3 eye, double now)
    {
        int n = t.PositionCount;
        if (n == 0 || t.Time <= 0f) return;
        // One extra slot holds the head. Up to 512 entries live on the stack; longer trails use
        // the heap to avoid overflowing it.
        Span<Vector3> pts = n + 1 <= 512 ? stackalloc Vector3[n + 1] : new Vector3[n + 1];
        Span<float> ages = n + 1 <= 512 ? stackalloc float[n + 1] : new float[n + 1];
        for (int i = 0; i < n; i++)
        {
            pts[i] = t.GetPosition(i);
            ages[i] = t.GetAge(i);
        }
        int count = n;
        Vector3 head = t.Transform.Position;
        // The head is added only when more than 0.0001 units from the newest point, since a near
        // duplicate would give a segment with no usable direction.
        if (Vector3.DistanceSquared(head, pts[n - 1]) > 1e-8f)
        {
            pts[n] = head;
            ages[n] = 0f;
            count = n + 1;
        }
        if (count < 2) return;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Vector3 prevL = default, prevR = default;
        EColor prevC = default;
        for (int i = 0; i < count; i++)
        {
            // Direction is taken between both neighbours, which smooths the corners; the first and
            // last points use their single neighbour.
            Vector3 tangent = pts[Math.Min(count - 1, i + 1)] - pts[Math.Max(0, i - 1)];
            Vector3 side = Vector3.Cross(tangent, eye - pts[i]);
            // The cross product vanishes when the trail points straight at the eye, and
            // normalizing zero would give NaN, so a fixed axis is used.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            // Runs from 0 at the newest end to 1 at full age. With a lifetime of 2, an age of 0.5
            // gives 0.25, so a width going from 1 to 0 is 0.75 there.
            float k = Math.Clamp(ages[i] / t.Time, 0f, 1f);
            float width = t.StartWidth + (t.EndWidth - t.StartWidth) * k;
            EColor c = EColor.Lerp(t.StartColor, t.EndColor, k);
            Vector3 l = pts[i] - side * width * 0.5f, r = pts[i] + side * width * 0.5f;
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                // The corners go round the outline: left, right, then right, left. Swapping the
                // last two would twist the quad into a bow tie.
                Quad(prevL, prevR, r, l, prevC, c);
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, EColor ca, EColor cc)
    {
        Col(ca); Vertex(a); Col(ca); Vertex(b); Col(cc); Vertex(c); Col(cc); Vertex(d);
    }

    private static void Col(EColor c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    private void DrawInterface(UISystem system, int screenHeight, int reservedBottom, float time)
    {
        // Rebuilds the command list. Commands are painted in list order, so later ones cover
        // earlier ones, and text, models and triangles must not be regrouped by kind.
        ui.Build(system);
        if (ui.Commands.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        IReadOnlyList<UIVertex> verts = ui.Vertices;
        bool meshFrameSet = false;
        IReadOnlyList<UIDrawCommand> commands = ui.Commands;
        for (int c = 0; c < commands.Count; c++)
        {
            UIDrawCommand cmd = commands[c];
            if (cmd.Kind == UIDrawKind.Text)
            {
                DrawLabel(cmd.Text!, cmd.Placement, screenHeight);
                continue;
            }
            if (cmd.Kind == UIDrawKind.Mesh)
            {
                DrawInterfaceMesh(cmd, reservedBottom, time, ref meshFrameSet);
                continue;
            }
            uint tex = cmd.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(cmd.Texture).Id;
            // Each triangle goes out as a quad with its last corner repeated: rlgl pads triangle runs between
            // textures wrongly, while quads always stay aligned.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(tex);
            // Steps through whole triangles only: a count of 7 draws two and leaves the last
            // vertex out.
            for (int i = cmd.First; i + 2 < cmd.First + cmd.Count; i += 3)
            {
                Rlgl.CheckRenderBatchLimit(4);
                UIVertex(verts[i], screenHeight);
                UIVertex(verts[i + 1], screenHeight);
                UIVertex(verts[i + 2], screenHeight);
                UIVertex(verts[i + 2], screenHeight);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Models in the interface sit in a thin slice at the front of the depth range, so they show over the 3D view
    // (whose depth is still in the buffer) and are depth-tested only against themselves and each other.
    private const float InterfaceDepthSpan = 4000f;

    private void DrawInterfaceMesh(UIDrawCommand cmd, int reservedBottom, float time, ref bool frameSet)
    {
        MeshRenderer r = cmd.Mesh!;
        // Sends the interface queued so far, so that this model, drawn at once, lands over it and
        // not under it.
        Rlgl.DrawRenderBatchActive();
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // Screen pixels (y up from the top of any strip reserved at the bottom of the window), z away from the viewer:
        // the same handedness as the 3D pass, so the same faces are culled.
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        // Maps pixels to clip space. In a window 600 high with 60 reserved, y 0 becomes -0.8,
        // which is 60 pixels above the bottom. Depths from -4000 to 4000 become -1 to -0.9, the
        // slice nearest the viewer.
        var projection = new Matrix4x4(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, 0.05f / InterfaceDepthSpan, 0,
            -1f, -1f + 2f * reservedBottom / height, -0.95f, 1f);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        if (!frameSet)
        {
            frameSet = true;
            // Set once per interface pass, as the shader keeps its values between draws. The eye
            // sits far in front of the screen's centre so view directions are nearly parallel, and
            // the zero vectors leave fog off.
            lit.SetFrame(frameLight.Dir, frameLight.Color, frameLight.Sky, frameLight.Ground, new Vector3(width * 0.5f, height * 0.5f, -100000f),
                Vector3.Zero, Vector3.Zero, time);
            lit.SetShadow(false, Matrix4x4.Identity, 0f, 0f);
        }
        lit.SetSurface(r.SharedMaterial);
        RL.DrawMesh(meshes.Get(r.Mesh), lit.Material, Matrix4x4.Transpose(cmd.Model));
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        // Culling goes off again because DrawInterface carries on with flat triangles after this
        // model.
        Rlgl.DisableBackfaceCulling();
    }

    private static void UIVertex(UIVertex v, int screenHeight)
    {
        Col(v.Color);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
    }

    private void DrawLabel(Text text, UITextPlacement place, int screenHeight)
    {
        Font font = text.Bold ? fonts.Bold : fonts.Regular;
        float size = MathF.Max(1f, place.FontPixels);
        float spacing = fonts.IsFallback ? size / 10f : size * 0.01f;
        LabelLayout layout = Layout(text, font, size, spacing, place.Size.X);
        List<LabelLine> lines = layout.Lines;
        float lineHeight = size * 1.18f;
        // The gap after the last line is not counted: three lines at size 20 take 3 x 23.6 - 3.6 =
        // 67.2 pixels, which keeps centred text truly centred.
        float block = lines.Count * lineHeight - (lineHeight - size);
        float w = place.Size.X, h = place.Size.Y;
        // Alignment values run row by row through a 3x3 grid: 5 gives column 2 and row 1, the
        // right edge at middle height.
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row switch { 0 => -h / 2f, 1 => -block / 2f, _ => h / 2f - block };
        var centre = new Vector2(place.Center.X, screenHeight - place.Center.Y);
        // The sign flips along with the y axis, so a turn keeps its direction on screen.
        float rot = -place.Rotation;
        float ra = rot * MathF.PI / 180f, cs = MathF.Cos(ra), sn = MathF.Sin(ra);
        RColor color = LitShader.ToRaylib(place.Color);
        RColor shadow = new((byte)0, (byte)0, (byte)0, (byte)(place.Color.A * 90f));
        for (int i = 0; i < lines.Count; i++)
        {
            LabelLine line = lines[i];
            // Only the terminating nul is left on a blank line. It is not drawn, but still takes
            // up its height because y follows the index.
            if (line.Utf8.Length <= 1) continue;
            float lw = line.Width;
            float x = column switch { 0 => -w / 2f, 1 => -lw / 2f, _ => w / 2f - lw };
            float y = top + i * lineHeight;
            // Each line's top-left corner is turned about the label's centre, and the text is then
            // drawn with the same angle, so all lines turn as one block.
            var pos = centre + new Vector2(x * cs - y * sn, x * sn + y * cs);
            fixed (byte* utf8 = line.Utf8)
            {
                var s = (sbyte*)utf8;
                if (text.Shadow)
                {
                    float o = MathF.Max(1f, size / 28f);
                    RL.DrawTextPro(font, s, pos + new Vector2(o, o * 1.4f), Vector2.Zero, rot, size, spacing, shadow);
                    RL.DrawTextPro(font, s, pos + new Vector2(0f, o * 2f), Vector2.Zero, rot, size, spacing, shadow with { A = (byte)(shadow.A / 2) });
                }
                RL.DrawTextPro(font, s, pos, Vector2.Zero, rot, size, spacing, color);
            }
        }
    }

    // A label's lines (split, and wrapped to its width when it wraps) with their text for raylib and their widths,
    // made again only when the text, font, size or width changes: a steady interface draws without garbage.
    private LabelLayout Layout(Text text, Font font, float size, float spacing, float width)
    {
        bool bold = text.Bold;
        float wrapWidth = text.Wrap ? width : 0f;
        // Comparing references is cheap and sound, since strings cannot change. Equal text in a
        // new string object only costs a fresh layout.
        if (layouts.TryGetValue(text, out LabelLayout? known) && ReferenceEquals(known.Value, text.Value) && known.Bold == bold
            && known.Size == size && known.Spacing == spacing && known.WrapWidth == wrapWidth && known.Fallback == fonts.IsFallback)
            return known;
        var layout = new LabelLayout(text.Value, bold, size, spacing, wrapWidth, fonts.IsFallback);
        lines.Clear();
        foreach (string raw in text.Value.Replace("\r", "").Split('\n'))
        {
            if (!text.Wrap) { lines.Add(raw); continue; }
            Wrap(raw, font, size, spacing, width, lines);
        }
        foreach (string line in lines)
        {
            // The extra byte stays zero and ends the string for raylib: "é" takes two bytes, so
            // its array has three.
            byte[] utf8 = new byte[Encoding.UTF8.GetByteCount(line) + 1];
            Encoding.UTF8.GetBytes(line, utf8);
            float lw;
            fixed (byte* p = utf8) lw = line.Length == 0 ? 0f : RL.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
            layout.Lines.Add(new LabelLine(utf8, lw));
        }
        lines.Clear();
        layouts.AddOrUpdate(text, layout);
        return layout;
    }

    private sealed record LabelLayout(string Value, bool Bold, float Size, float Spacing, float WrapWidth, bool Fallback)
    {
        public List<LabelLine> Lines { get; } = new();
    }

    /// <summary>One line of a label: its text as nul-terminated UTF-8 and its width in pixels.</summary>
    private readonly record struct LabelLine(byte[] Utf8, float Width);

    /// <summary>
    /// Measures with the font, size and spacing that DrawLabel draws with, so the breaks match what
    /// appears on screen.
    /// </summary>
    private static void Wrap(string raw, Font font, float size, float spacing, float width, List<string> into)
        => TextWrap.Lines(raw, line => RL.MeasureTextEx(font, line, size, spacing).X, width, into);

    /// <summary>
    /// Must run while the window is still open, as GPU resources need its graphics context. The
    /// shadow map and silhouette pass may never have been made.
    /// </summary>
    public void Dispose()
    {
        shadows?.Dispose();
        silhouettes?.Dispose();
        textures.Dispose();
        fonts.Dispose();
        lit.Dispose();
        meshes.Dispose();
    }
}

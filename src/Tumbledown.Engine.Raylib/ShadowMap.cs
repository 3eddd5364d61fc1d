using System.Numerics;
using Raylib_cs;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using ECamera = Tumbledown.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Tumbledown.Engine.Raylib;

/// <summary>
/// The sun's shadow map: the depth of every opaque mesh seen from the sun, over a square around the point the camera
/// looks at. The square follows the camera in whole texels so shadow edges do not crawl as it moves.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private readonly RenderTexture2D target;
    private readonly Shader depthShader;
    private RlMaterial depthMaterial;

    public ShadowMap()
    {
        depthShader = RL.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        if (!RL.IsShaderValid(depthShader)) throw new InvalidOperationException("the shadow depth shader failed to compile");
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException("no framebuffer for the shadow map");
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        if (!complete)
        {
            Dispose();
            throw new InvalidOperationException("the shadow map framebuffer is incomplete");
        }
    }

    public uint DepthTexture => target.Depth.Id;

    /// <summary>Meshes drawn into the map in the last frame.</summary>
    public int Casters { get; private set; }

    /// <summary>Draws the depth from the sun; answers the sun's view-projection (row vectors).</summary>
    public Matrix4x4 Render(RenderSettings settings, ECamera cam, Vector3 lightDir, IReadOnlyList<MeshRenderer> renderers, GpuMeshes meshes)
    {
        float radius = MathF.Max(1f, settings.ShadowDistance);
        Vector3 focus = Focus(cam, radius);
        Quaternion rot = EulerMath.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Matrix4x4 view = ECamera.ViewMatrix(Vector3.Zero, rot);
        // Snap the square to whole texels in the sun's space.
        Vector3 f = Vector3.Transform(focus, view);
        float texel = 2f * radius / Size;
        f.X = MathF.Round(f.X / texel) * texel;
        f.Y = MathF.Round(f.Y / texel) * texel;
        float depthRange = radius * 6f;
        view *= Matrix4x4.CreateTranslation(-f.X, -f.Y, -(f.Z - depthRange * 0.5f));
        Matrix4x4 proj = Ortho(radius, 0f, depthRange);

        RL.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // Only the faces turned away from the sun go into the map, which keeps lit faces free of speckles.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        // A caster outside the sun's box throws no shadow into the map.
        var box = new Frustum(view * proj);
        Casters = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.SharedMaterial is { IsTransparent: true } or { Unlit: true } || Tumbledown.Engine.UI.Canvas.Holds(r.Transform)) continue;
            Matrix4x4 model = r.Transform.LocalToWorld;
            if (Tumbledown.Engine.Rendering.MeshRenderer.IsCollapsedAt(model)) continue;
            (Vector3 centre, float reach) = MeshRenderer.WorldBounds(r.Mesh, model);
            if (!box.MayShow(centre, reach)) continue;
            Casters++;
            RL.DrawMesh(meshes.Get(r.Mesh), depthMaterial, Matrix4x4.Transpose(model));
        }
        RL.EndMode3D();
        RL.EndTextureMode();
        return view * proj;
    }

    private static Vector3 Focus(ECamera cam, float radius)
    {
        Vector3 o = cam.Transform.Position, d = cam.Transform.Forward;
        // Where the view meets the platforms' level, not too far ahead.
        if (d.Y < -0.05f)
        {
            float t = Math.Min(-o.Y / d.Y, radius * 2.5f);
            if (t > 0f) return o + d * t;
        }
        return o + d * radius;
    }

    private static Matrix4x4 Ortho(float half, float near, float far) => new(
        1f / half, 0, 0, 0,
        0, 1f / half, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    public void Dispose()
    {
        Shader def = new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        depthMaterial.Shader = def;
        RL.UnloadMaterial(depthMaterial);
        RL.UnloadShader(depthShader);
        if (target.Depth.Id != 0) Rlgl.UnloadTexture(target.Depth.Id);
        if (target.Id != 0) Rlgl.UnloadFramebuffer(target.Id);
    }
}

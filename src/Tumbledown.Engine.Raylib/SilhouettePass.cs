using System.Numerics;
using Raylib_cs;
using Tumbledown.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Tumbledown.Engine.Raylib;

/// <summary>
/// Draws the meshes of silhouetted objects (<see cref="Silhouette"/>) so that they show through what hides them:
/// after every other opaque mesh, their outline goes over the picture without a depth test, then the meshes
/// themselves are drawn as usual, covering the outline wherever they are in plain view.
/// </summary>
internal sealed unsafe class SilhouettePass : IDisposable
{
    private readonly Shader shader;
    private readonly int viewPos;
    private RlMaterial material;

    public SilhouettePass()
    {
        shader = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.SilhouetteFragment);
        if (!RL.IsShaderValid(shader)) throw new InvalidOperationException("the silhouette shader failed to compile (see the raylib log)");
        viewPos = RL.GetShaderLocation(shader, "viewPos");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Draws the outlines of <paramref name="items"/> seen from <paramref name="eye"/>, in front of everything drawn so far.</summary>
    public void DrawOutlines(List<(MeshRenderer Renderer, Silhouette Owner)> items, GpuMeshes meshes, Vector3 eye)
    {
        if (viewPos >= 0) RL.SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        foreach ((MeshRenderer r, Silhouette owner) in items)
        {
            material.Maps[0].Color = LitShader.ToRaylib(owner.Color);
            RL.DrawMesh(meshes.Get(r.Mesh), material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        // Unloading the material would unload its shader too: point it back to the default first, then free the shader once.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        RL.UnloadMaterial(material);
        RL.UnloadShader(shader);
    }
}

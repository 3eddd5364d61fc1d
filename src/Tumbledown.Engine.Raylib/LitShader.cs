/*
 * Owns the surface and water shaders, looks up their uniform locations once and feeds them values.
 * A frame first calls SetFrame and SetShadow for the shared values, then SetSurface or SetWater
 * ahead of the draws that use Material or WaterMaterial. SetSurface remembers what it last sent
 * and skips unchanged uniforms, which holds only while nothing else writes them. An open raylib
 * window is needed from construction to Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Tumbledown.Engine.Rendering;
using EColor = Tumbledown.Engine.Rendering.Color;
using EMaterial = Tumbledown.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Tumbledown.Engine.Raylib;

/// <summary>The lit surface shader and the water shader with their uniform locations, and one material per shader.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    public readonly Shader Water;
    /// <summary>
    /// One material serves all lit surfaces: SetSurface overwrites it, so each draw must follow its
    /// own SetSurface call.
    /// </summary>
    public RlMaterial Material;
    public RlMaterial WaterMaterial;

    /// <summary>
    /// Locations found in the constructor; raylib gives -1 for a uniform that the compiled shader
    /// does not have, for instance one the compiler removed as unused.
    /// </summary>
    private readonly int lightDir, lightColor, ambientSky, ambientGround, viewPos, fogColor, fogParams, glossiness, pattern, patternColor, unlit;
    private readonly int lightVP, shadowMap, shadowParams;
    private readonly int wLightDir, wLightColor, wAmbientSky, wViewPos, wFogColor, wFogParams, wTime, wWave, wDeep, wShallow;

    // The last values sent, so that unchanged uniforms are not sent again for every draw.
    private float lastGloss = -1f;
    /// <summary>
    /// Like the other starting values, -1 is meant to match no real surface, so the first
    /// SetSurface sends the uniform.
    /// </summary>
    private int lastPattern = -1;
    private int lastUnlit = -1;
    private EColor lastPatternColor = new(-1, -1, -1, -1);

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader failed to compile (see the raylib log)");
        Water = RL.LoadShaderFromMemory(ShaderSources.WaterVertex, ShaderSources.WaterFragment);
        if (!RL.IsShaderValid(Water))
        {
            // A constructor that throws leaves the caller nothing to dispose, so the lit shader is
            // released here.
            RL.UnloadShader(Shader);
            throw new InvalidOperationException("the water shader failed to compile (see the raylib log)");
        }
        lightDir = Loc(Shader, "lightDir");
        lightColor = Loc(Shader, "lightColor");
        ambientSky = Loc(Shader, "ambientSky");
        ambientGround = Loc(Shader, "ambientGround");
        viewPos = Loc(Shader, "viewPos");
        fogColor = Loc(Shader, "fogColor");
        fogParams = Loc(Shader, "fogParams");
        glossiness = Loc(Shader, "glossiness");
        pattern = Loc(Shader, "pattern");
        patternColor = Loc(Shader, "patternColor");
        unlit = Loc(Shader, "unlit");
        lightVP = Loc(Shader, "lightVP");
        shadowMap = Loc(Shader, "shadowMap");
        shadowParams = Loc(Shader, "shadowParams");
        wLightDir = Loc(Water, "lightDir");
        wLightColor = Loc(Water, "lightColor");
        wAmbientSky = Loc(Water, "ambientSky");
        wViewPos = Loc(Water, "viewPos");
        wFogColor = Loc(Water, "fogColor");
        wFogParams = Loc(Water, "fogParams");
        wTime = Loc(Water, "time");
        wWave = Loc(Water, "wave");
        wDeep = Loc(Water, "deepColor");
        wShallow = Loc(Water, "shallowColor");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
        // Each material is loaded separately and has its own maps, so tinting lit surfaces does
        // not tint the water.
        WaterMaterial = RL.LoadMaterialDefault();
        WaterMaterial.Shader = Water;
    }

    private static int Loc(Shader s, string name) => RL.GetShaderLocation(s, name);

    /// <summary>Sends the values shared by every draw of a frame.</summary>
    public void SetFrame(Vector3 light, Vector3 lightCol, Vector3 sky, Vector3 ground, Vector3 eye, Vector3 fog, Vector3 fogP, float time)
    {
        Vec3(Shader, lightDir, light);
        Vec3(Shader, lightColor, lightCol);
        Vec3(Shader, ambientSky, sky);
        Vec3(Shader, ambientGround, ground);
        Vec3(Shader, viewPos, eye);
        Vec3(Shader, fogColor, fog);
        Vec3(Shader, fogParams, fogP);
        // Uniforms belong to one shader program, so the shared values are sent a second time. The
        // water takes no ground light but needs the time for its waves.
        Vec3(Water, wLightDir, light);
        Vec3(Water, wLightColor, lightCol);
        Vec3(Water, wAmbientSky, sky);
        Vec3(Water, wViewPos, eye);
        Vec3(Water, wFogColor, fog);
        Vec3(Water, wFogParams, fogP);
        RL.SetShaderValue(Water, wTime, time, ShaderUniformDataType.Float);
    }

    /// <summary>Texture unit of the shadow map (above the units raylib binds for material maps and batches).</summary>
    public const int ShadowSlot = 10;

    /// <summary>Sends the sun's shadow map for this frame, or switches shadows off.</summary>
    public void SetShadow(bool enabled, Matrix4x4 lightViewProjection, float strength, float texel)
    {
        // Packs three values into one vector: x is the on/off flag, y the strength and z the texel
        // size. When shadows are off only this is sent, and the matrix and sampler keep their old
        // values.
        Vec3(Shader, shadowParams, new Vector3(enabled ? 1f : 0f, strength, texel));
        if (!enabled) return;
        // System.Numerics keeps translation in the fourth row, while raylib's layout has it in the
        // fourth column, hence the transpose.
        if (lightVP >= 0) RL.SetShaderValueMatrix(Shader, lightVP, Matrix4x4.Transpose(lightViewProjection));
        // A sampler uniform takes the texture unit number, not a texture id; the shadow texture
        // itself has to be bound to that unit separately.
        if (shadowMap >= 0) RL.SetShaderValue(Shader, shadowMap, ShadowSlot, ShaderUniformDataType.Int);
    }

    /// <summary>Prepares the lit material for a surface.</summary>
    public void SetSurface(EMaterial? m)
    {
        // A missing material shows as plain magenta, lit and without gloss or pattern, so it
        // stands out on screen.
        EColor c = m?.Color ?? new EColor(1f, 0f, 1f);
        // Not cached like the values below, because raylib sends the colour of map 0 itself with
        // each mesh it draws.
        Material.Maps[0].Color = ToRaylib(c);
        float gloss = m?.Glossiness ?? 0f;
        int pat = (int)(m?.Pattern ?? MaterialPattern.None);
        int ul = m is { Unlit: true } ? 1 : 0;
        if (gloss != lastGloss)
        {
            lastGloss = gloss;
            RL.SetShaderValue(Shader, glossiness, gloss, ShaderUniformDataType.Float);
        }
        if (pat != lastPattern)
        {
            lastPattern = pat;
            RL.SetShaderValue(Shader, pattern, pat, ShaderUniformDataType.Int);
        }
        if (ul != lastUnlit)
        {
            lastUnlit = ul;
            RL.SetShaderValue(Shader, unlit, ul, ShaderUniformDataType.Int);
        }
        // The colour matters only with a pattern. While there is none, a new colour is neither
        // sent nor remembered, so the next patterned surface still compares against what the
        // shader really holds.
        if (pat != 0 && m is not null && m.PatternColor != lastPatternColor)
        {
            lastPatternColor = m.PatternColor;
            Vec4(Shader, patternColor, m.PatternColor);
        }
    }

    /// <summary>Prepares the water material.</summary>
    public void SetWater(WaterRenderer w)
    {
        Vec3(Water, wWave, new Vector3(w.WaveHeight, w.WaveLength, w.WaveSpeed));
        // The water's opacity travels in the alpha of the deep colour and replaces any alpha set
        // there; the shallow colour keeps its own.
        Vec4(Water, wDeep, w.DeepColor with { A = w.Opacity });
        Vec4(Water, wShallow, w.ShallowColor);
    }

    private static void Vec3(Shader s, int loc, Vector3 v)
    {
        // Skips uniforms that the shader does not have, so removing one from the shader source
        // needs no change here.
        if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    private static void Vec4(Shader s, int loc, EColor c)
    {
        if (loc >= 0) RL.SetShaderValue(s, loc, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
    }

    public static Raylib_cs.Color ToRaylib(EColor c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        // Unloading a material also unloads its shader: point both back to the default first, then free each shader once.
        Shader def = new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Material.Shader = def;
        WaterMaterial.Shader = def;
        // Still needed with the default shader in place, since it frees the material's map array.
        RL.UnloadMaterial(Material);
        RL.UnloadMaterial(WaterMaterial);
        RL.UnloadShader(Shader);
        RL.UnloadShader(Water);
    }
}

/*
 * Holds GLSL text that is compiled at run time, each program pairing one vertex stage with one
 * fragment stage. ShadowMap pairs DepthVertex with DepthFragment, and SilhouettePass pairs
 * LitVertex with SilhouetteFragment, so a change to LitVertex reaches the outlines as well as the
 * lit surfaces. The stages are joined by name: an out variable such as fragPos or crest must keep
 * the same name and type in the fragment stage that reads it. LitFragment and WaterFragment repeat
 * the same fog curve and both negate lightDir to point towards the light, so change them together
 * or water and land will no longer match.
 */
namespace Tumbledown.Engine.Raylib;

/// <summary>GLSL 330 sources of the lit surface shader and the water shader.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Passes on the position twice: fragPos in world space, for light, fog and the shadow lookup,
    /// and localPos untouched, so that patterns stick to the mesh when it moves, turns or scales.
    /// For example, pattern 1 in LitFragment starts its edge bands at 0.5 - 0.085 = 0.415 in local
    /// units, whatever the model's scale. The normal is transformed with w = 0 so that translation
    /// cannot affect it. mvp must include the same model matrix as matModel, or the surface is lit
    /// for a place other than where it is drawn.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 localPos;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            localPos = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Flat shading comes from the screen-space derivatives of the position (every face is one colour: the low-poly
    // look); the interpolated normal only tells which side is out.
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 localPos;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float glossiness;
        uniform int pattern;
        uniform vec4 patternColor;
        uniform int unlit;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform vec3 shadowParams;
        out vec4 finalColor;

        // 1 in full light, lower in the sun's shadow (3x3 samples for a soft edge, fading out at the map's border).
        float sunLight(float ndl)
        {
            if (shadowParams.x < 0.5) return 1.0;
            vec4 ls = lightVP * vec4(fragPos, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - ndl), 0.0012);
            float texel = shadowParams.z;
            float hidden = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    hidden += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * texel).r ? 1.0 : 0.0;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return 1.0 - hidden / 9.0 * shadowParams.y * fade;
        }

        vec3 applyFog(vec3 c)
        {
            if (fogParams.z < 0.5) return c;
            float d = length(fragPos - viewPos);
            float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            return mix(c, fogColor, f * f * (3.0 - 2.0 * f));
        }

        void main()
        {
            vec3 n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
            if (dot(n, fragNormal) < 0.0) n = -n;
            vec3 base = colDiffuse.rgb;
            if (pattern == 1)
            {
                vec3 a = abs(localPos);
                float t = 0.5 - 0.085;
                float k = step(t, a.x) + step(t, a.y) + step(t, a.z);
                if (k >= 2.0) base = patternColor.rgb;
            }
            else if (pattern == 2)
            {
                float s = fract((localPos.x + localPos.y * 0.5 + localPos.z) * 3.0);
                if (s < 0.38) base = patternColor.rgb;
            }
            else if (pattern == 3)
            {
                if (fract(localPos.y * 5.0 + 0.25) < 0.5) base = patternColor.rgb;
            }
            else if (pattern == 4)
            {
                vec3 c = floor(localPos * 4.0 + 0.5);
                if (mod(c.x + c.y + c.z, 2.0) > 0.5) base = patternColor.rgb;
            }
            else if (pattern == 5)
            {
                vec3 cell = fract(localPos * 3.2 + 0.5) - 0.5;
                if (length(cell) < 0.3) base = patternColor.rgb;
            }
            else if (pattern == 6)
            {
                float a = atan(localPos.z, localPos.x) / 6.2831853 + 0.5;
                if (fract(a * 3.0) < 0.5) base = patternColor.rgb;
            }
            vec3 col;
            if (unlit == 1)
            {
                col = base;
            }
            else
            {
                vec3 L = -lightDir;
                float ndl = max(dot(n, L), 0.0);
                float sun = ndl > 0.0 ? sunLight(ndl) : 1.0;
                float soft = ndl * 0.88 * sun + 0.12 * (dot(n, L) * 0.5 + 0.5) * mix(1.0, sun, 0.5);
                vec3 amb = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                col = base * (amb + lightColor * soft);
                if (glossiness > 0.0)
                {
                    vec3 V = normalize(viewPos - fragPos);
                    vec3 H = normalize(L + V);
                    float specular = pow(max(dot(n, H), 0.0), mix(12.0, 90.0, glossiness)) * glossiness;
                    col += lightColor * specular * sun;
                }
            }
            finalColor = vec4(applyFog(col), colDiffuse.a);
        }
        """;

    // The outline of a mesh drawn over whatever hides it (see SilhouettePass): opaque at the rim, where the surface
    // turns away from the eye, and faint inside. Uses the lit vertex stage.
    public const string SilhouetteFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 localPos;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);
            float rim = 1.0 - abs(dot(n, v));
            float a = mix(0.2, 1.0, smoothstep(0.3, 0.7, rim));
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a);
        }
        """;

    /// <summary>
    /// ShadowMap.Render sets the sun's projection and view before it draws, and mvp carries these
    /// together with each mesh's model matrix. The projection is orthographic, so w stays 1 and
    /// depth is linear. Render moves the focus point to half the depth range, which gives clip z =
    /// 0 and a stored depth of 0.5. sunLight in LitFragment projects the plain world position, so
    /// moving vertices here without doing the same there would pull shadows away from their
    /// casters.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour is a placeholder: ShadowMap's framebuffer has only a depth attachment, and the
    /// depth comes from gl_Position by rasterisation. Nothing is discarded, so a mesh casts the
    /// shadow of its full triangles.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// Moves vertices up and down in world space, between the model and view steps, which is why it
    /// takes separate matrices instead of one mvp. The height depends only on world x, z and time,
    /// so neighbouring water meshes meet without a seam. The three sines have amplitudes 1 + 0.6 +
    /// 0.35 = 1.95, and dividing by that keeps h, and so crest, within -1 to 1. wave.x scales the
    /// height, wave.y is the first sine's wavelength and must not be zero, and wave.z scales the
    /// speed. With wave.y = 4 the other two wavelengths are about 2.9 and 1.9.
    /// </summary>
    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float time;
        uniform vec3 wave;
        out vec3 fragPos;
        out float crest;

        float height(vec2 p)
        {
            float k = 6.2831853 / wave.y;
            float t = time * wave.z;
            float h = sin(dot(p, vec2(0.80, 0.60)) * k + t * 1.3);
            h += 0.6 * sin(dot(p, vec2(-0.35, 0.94)) * k * 1.37 + t * 1.7);
            h += 0.35 * sin(dot(p, vec2(0.97, -0.24)) * k * 2.1 + t * 2.3);
            return h / 1.95;
        }

        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            float h = height(wp.xz);
            wp.y += h * wave.x;
            fragPos = wp.xyz;
            crest = h;
            gl_Position = matProjection * matView * wp;
        }
        """;

    /// <summary>
    /// Takes a flat normal per triangle from the derivatives of the displaced position, flipped to
    /// point up because the winding is not relied on. The blend towards shallowColor is 0.35 at
    /// crest 0 seen from straight above and 0.7 at crest 1; at a grazing angle a full crest would
    /// reach 1.2, hence the clamp. Fog running from 10 to 30 gives f = 0.25 at distance 15,
    /// smoothed to about 0.16. Alpha rises to 1 with the fog, so that far water does not let the
    /// things behind it show through.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec3 fragPos;
        in float crest;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec4 deepColor;
        uniform vec4 shallowColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
            if (n.y < 0.0) n = -n;
            vec3 V = normalize(viewPos - fragPos);
            vec3 L = -lightDir;
            float fresnel = pow(1.0 - max(dot(n, V), 0.0), 3.0);
            vec3 base = mix(deepColor.rgb, shallowColor.rgb, clamp(crest * 0.35 + 0.35 + fresnel * 0.5, 0.0, 1.0));
            float ndl = max(dot(n, L), 0.0);
            vec3 col = base * (ambientSky * 0.9 + lightColor * (0.25 + 0.55 * ndl));
            vec3 H = normalize(L + V);
            col += lightColor * pow(max(dot(n, H), 0.0), 60.0) * 0.45;
            float alpha = deepColor.a;
            if (fogParams.z > 0.5)
            {
                float d = length(fragPos - viewPos);
                float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                f = f * f * (3.0 - 2.0 * f);
                col = mix(col, fogColor, f);
                alpha = mix(alpha, 1.0, f);
            }
            finalColor = vec4(col, alpha);
        }
        """;
}

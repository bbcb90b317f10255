/*
 * Supplies the GLSL 330 source of the world shader as two strings, one filled in from a template
 * and one constant. The vertex stage takes a skinned or an instanced path, then an outline, lit or
 * flat one, and hands on two colours: vColor, which a texture may multiply, and vAdd, which is
 * added afterwards so that a dark texture can't dim fog or glow. Attribute locations and uniform
 * names must match the code that binds them.
 */
namespace Cagebreak.Engine.Backend;

/// <summary>
/// The world's one shader: lit or flat, textured or not, with fog and an outline hull mode. Light and fog are worked
/// out per vertex: the meshes are flat-shaded and low-poly, so it looks the same and costs far less under a software
/// rasteriser.
/// </summary>
internal static class WorldShaders
{
    /// <summary>Skinned copies drawn per call: their bone matrices must fit the vertex uniforms.</summary>
    public const int SkinnedPerDraw = 48;

    /// <summary>
    /// Fills in the two size tokens, which the template can't compile without. The array gets
    /// SkinnedPerDraw rows of BoneRowTexels vectors, one row per copy and three vectors per bone:
    /// bone 5 of copy 2 starts at 2 * BoneRowTexels + 15.
    /// </summary>
    public static string VertexSource => Vertex
        .Replace("BONE_VECTORS", (SkinnedPerDraw * Rendering.RenderQueue.BoneRowTexels).ToString(System.Globalization.CultureInfo.InvariantCulture))
        .Replace("BONE_ROW", Rendering.RenderQueue.BoneRowTexels.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// iModel fills locations 4 to 7, so iColor can't sit below 8. The skinned path ignores iModel,
    /// as its bone matrices lead straight to world space. In outline mode emission.w is the hull's
    /// width in world units. Lit light runs from 0 at ndl -0.1 to 0.85 + 0.15 = 1 facing the sun;
    /// at ndl 0 about 0.05 remains. Flat surfaces take at most 60% fog, scaled by their alpha.
    /// </summary>
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec2 aUv;
        layout(location = 4) in mat4 iModel;
        layout(location = 8) in vec4 iColor;
        layout(location = 9) in vec4 iEmission;
        layout(location = 10) in vec4 iUv;
        layout(location = 11) in float aBone;
        uniform mat4 uViewProj;
        uniform int uOutline;
        uniform int uLit;
        uniform int uSkinned;
        uniform vec4 uBones[BONE_VECTORS];
        uniform vec3 uOutlineColor;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform vec3 uFogColor;
        uniform vec2 uFog;
        uniform vec3 uCamPos;
        out vec4 vColor;
        out vec3 vAdd;
        out vec2 vUv;
        void main()
        {
            vec3 n;
            vec4 world;
            vec4 base;
            vec4 emission = iEmission;
            if (uSkinned == 1)
            {
                // Each copy of the draw has its bone matrices in the uniform array: three columns per bone.
                int b = gl_InstanceID * BONE_ROW + int(aBone + 0.5) * 3;
                vec4 c0 = uBones[b];
                vec4 c1 = uBones[b + 1];
                vec4 c2 = uBones[b + 2];
                vec4 p = vec4(aPos, 1.0);
                world = vec4(dot(p, c0), dot(p, c1), dot(p, c2), 1.0);
                vec3 sn = vec3(dot(aNormal, c0.xyz), dot(aNormal, c1.xyz), dot(aNormal, c2.xyz));
                n = dot(sn, sn) > 1e-12 ? normalize(sn) : vec3(0.0, 1.0, 0.0);
                base = aColor * iColor;
                vUv = aUv * iUv.zw + iUv.xy;
            }
            else
            {
                mat3 m = mat3(iModel);
                // Inverse-transpose of rotation times scale without a matrix inverse: divide by the squared scale.
                vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
                n = normalize(m * (aNormal / max(s2, vec3(1e-8))));
                world = iModel * vec4(aPos, 1.0);
                base = aColor * iColor;
                vUv = aUv * iUv.zw + iUv.xy;
            }
            if (uOutline == 1) world.xyz += n * emission.w;
            gl_Position = uViewProj * world;
            float fog = smoothstep(uFog.x, uFog.y, length(world.xyz - uCamPos));
            if (uOutline == 1)
            {
                vColor = vec4(0.0, 0.0, 0.0, 1.0);
                vAdd = mix(uOutlineColor, uFogColor, fog);
                return;
            }
            if (uLit == 1)
            {
                // Soft wrap keeps the shaded side readable; a gentle step gives the stylised two-tone look.
                float ndl = dot(n, -uSunDir);
                float light = smoothstep(-0.1, 0.6, ndl) * 0.85 + max(ndl, 0.0) * 0.15;
                vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
                vColor = vec4(base.rgb * (ambient + uSunColor * light) * (1.0 - fog), base.a);
                vAdd = uFogColor * fog + emission.rgb;
            }
            else
            {
                vColor = vec4(base.rgb * (1.0 - fog * 0.6), base.a);
                vAdd = uFogColor * base.a * fog * 0.6 + emission.rgb;
            }
        }
        """;

    /// <summary>
    /// The ratio c.a / vColor.a recovers the texture's own alpha, so fog and glow fade where the
    /// texture is transparent: 0.25 / 0.5 gives 0.5, and an untextured surface gives 1. A zero
    /// vertex alpha adds nothing, which avoids dividing by zero.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec4 vColor;
        in vec3 vAdd;
        in vec2 vUv;
        uniform sampler2D uTex;
        uniform int uTextured;
        out vec4 fragColor;
        void main()
        {
            // Untextured surfaces skip the texture fetch, the costliest step for a software rasteriser.
            vec4 c = uTextured == 1 ? vColor * texture(uTex, vUv) : vColor;
            fragColor = vec4(c.rgb + vAdd * (vColor.a > 0.0 ? c.a / vColor.a : 0.0), c.a);
        }
        """;
}

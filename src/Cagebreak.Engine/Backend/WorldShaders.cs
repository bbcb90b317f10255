namespace Cagebreak.Engine.Backend;

/// <summary>The world's one shader: lit or flat, textured or not, with fog and an outline hull mode.</summary>
internal static class WorldShaders
{
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec2 aUv;
        layout(location = 4) in mat4 iModel;
        layout(location = 8) in vec4 iColor;
        layout(location = 9) in vec4 iEmission;
        layout(location = 10) in vec4 iUv;
        uniform mat4 uViewProj;
        uniform int uOutline;
        out vec3 vNormal;
        out vec4 vColor;
        out vec3 vEmission;
        out vec2 vUv;
        out vec3 vWorld;
        void main()
        {
            mat3 m = mat3(iModel);
            // Inverse-transpose of rotation times scale without a matrix inverse: divide by the squared scale.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (aNormal / max(s2, vec3(1e-8))));
            vec4 world = iModel * vec4(aPos, 1.0);
            if (uOutline == 1) world.xyz += n * iEmission.w;
            vWorld = world.xyz;
            vNormal = n;
            vColor = aColor * iColor;
            vEmission = iEmission.rgb;
            vUv = aUv * iUv.zw + iUv.xy;
            gl_Position = uViewProj * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 vNormal;
        in vec4 vColor;
        in vec3 vEmission;
        in vec2 vUv;
        in vec3 vWorld;
        uniform sampler2D uTex;
        uniform int uLit;
        uniform int uOutline;
        uniform vec3 uOutlineColor;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform vec3 uFogColor;
        uniform vec2 uFog;
        uniform vec3 uCamPos;
        out vec4 fragColor;
        void main()
        {
            float fog = smoothstep(uFog.x, uFog.y, length(vWorld - uCamPos));
            if (uOutline == 1) { fragColor = vec4(mix(uOutlineColor, uFogColor, fog), 1.0); return; }
            vec4 base = vColor * texture(uTex, vUv);
            vec3 rgb = base.rgb;
            if (uLit == 1)
            {
                vec3 n = normalize(vNormal);
                // Soft wrap keeps the shaded side readable; a gentle step gives the stylised two-tone look.
                float ndl = dot(n, -uSunDir);
                float light = smoothstep(-0.1, 0.6, ndl) * 0.85 + max(ndl, 0.0) * 0.15;
                vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
                rgb = base.rgb * (ambient + uSunColor * light);
                rgb = mix(rgb, uFogColor, fog);
            }
            else rgb = mix(rgb, uFogColor * base.a, fog * 0.6);
            fragColor = vec4(rgb + vEmission, base.a);
        }
        """;
}

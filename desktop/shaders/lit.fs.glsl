#version 330
// Built in variants (see WorldRenderer): TEXTURED samples u_albedo, SHADOWS reads the sun's shadow map, LOCAL_LIGHTS
// adds the spot and point lights. A software renderer runs both sides of every branch and every loop to its array's
// length, so what a surface does not need is left out of its program instead of skipped by a uniform.
in vec3 v_world;
in vec3 v_normal;
in vec4 v_color;
in vec2 v_uv;
in vec3 v_shadow;
flat in float v_unlit;

uniform sampler2D u_albedo;
uniform sampler2D u_shadowMap;
uniform float u_shadowSize;
uniform vec3 u_camPos;
uniform vec3 u_sunDir;
uniform vec3 u_sunColor;
uniform vec3 u_ambient;
uniform vec3 u_fogColor;
uniform float u_fogDensity;

uniform int u_spotCount;
uniform vec3 u_spotPos[4];
uniform vec3 u_spotDir[4];
uniform vec3 u_spotColor[4];
uniform vec3 u_spotCone[4];   // range, cos of the outer edge, cos of the inner edge
uniform int u_pointCount;
uniform vec3 u_pointPos[8];
uniform vec4 u_pointColor[8]; // colour times intensity, range

out vec4 fragColor;

#ifdef SHADOWS
float shadowAt(vec3 sc, float bias)
{
    // Four taps, blended by where the point falls between texels: a one-texel soft edge.
    vec2 texel = sc.xy * u_shadowSize - 0.5;
    vec2 f = fract(texel);
    vec2 base = (floor(texel) + 0.5) / u_shadowSize;
    float d = 1.0 / u_shadowSize;
    float z = sc.z - bias;
    float s00 = step(z, texture(u_shadowMap, base).r);
    float s10 = step(z, texture(u_shadowMap, base + vec2(d, 0.0)).r);
    float s01 = step(z, texture(u_shadowMap, base + vec2(0.0, d)).r);
    float s11 = step(z, texture(u_shadowMap, base + vec2(d, d)).r);
    return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
}
#endif

void main()
{
    vec4 base = v_color;
#ifdef TEXTURED
    // Alpha says how much the material colour tints the texel; painted markings keep their own colour.
    vec4 t = texture(u_albedo, v_uv);
    base.rgb = mix(t.rgb, t.rgb * base.rgb, t.a);
#endif

    vec3 col;
    if (v_unlit > 0.5)
    {
        col = base.rgb;
    }
    else
    {
        vec3 n = normalize(v_normal);
        if (!gl_FrontFacing) n = -n;
        float ndl = dot(n, u_sunDir);
        float lit = max(ndl, 0.0);
#ifdef SHADOWS
        if (lit > 0.0)
        {
            vec3 sc = v_shadow;
            float edge = max(abs(sc.x - 0.5), abs(sc.y - 0.5));
            if (edge < 0.5 && sc.z < 1.0)
            {
                float bias = 0.0008 + 0.0025 * (1.0 - lit);
                float sh = shadowAt(sc, bias);
                lit *= mix(sh, 1.0, smoothstep(0.42, 0.5, edge));
            }
        }
#endif
        // Soft sky light: faces turned up catch a little more of it.
        vec3 light = u_ambient * (0.82 + 0.18 * n.y) + u_sunColor * lit;

#ifdef LOCAL_LIGHTS
        for (int i = 0; i < u_spotCount; i++)
        {
            vec3 tl = u_spotPos[i] - v_world;
            float dist = length(tl);
            vec3 l = tl / max(dist, 1e-4);
            float cone = smoothstep(u_spotCone[i].y, u_spotCone[i].z, dot(-l, u_spotDir[i]));
            float fall = clamp(1.0 - dist / u_spotCone[i].x, 0.0, 1.0);
            light += u_spotColor[i] * (max(dot(n, l), 0.0) * cone * fall * fall);
        }
        for (int i = 0; i < u_pointCount; i++)
        {
            vec3 tl = u_pointPos[i] - v_world;
            float dist = length(tl);
            float fall = clamp(1.0 - dist / u_pointColor[i].w, 0.0, 1.0);
            light += u_pointColor[i].rgb * (max(dot(n, tl / max(dist, 1e-4)), 0.0) * fall * fall);
        }
#endif
        col = base.rgb * light;
        // A soft shoulder instead of a hard clip, so bright sunlit ground keeps its texture and colour.
        vec3 over = max(col - 0.78, 0.0);
        col = min(col, 0.78) + 0.22 * (1.0 - exp(-over / 0.22));
    }

    float fog = 1.0 - exp(-u_fogDensity * length(v_world - u_camPos));
    col = mix(col, u_fogColor, fog);
    fragColor = vec4(col, base.a);
}

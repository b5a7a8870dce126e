#version 330
// Built in variants (see WorldRenderer): TEXTURED samples u_albedo, SHADOWS reads the sun's shadow map, LOCAL_LIGHTS
// adds the spot and point lights, SOFT_SHADOWS filters the shadow map's edge over two texels when it is compared by hand,
// DEPTH_COMPARE reads the shadow map through the GPU's filtered comparison where the map is set up for it. A software
// renderer runs both sides of every branch and every loop to its array's length, so what a surface does not need is
// left out of its program instead of skipped by a uniform.
in vec3 v_world;
in vec3 v_normal;
in vec4 v_color;
in vec2 v_uv;
in vec3 v_shadow;
flat in float v_unlit;

uniform sampler2D u_albedo;
#if defined(SHADOWS) && defined(DEPTH_COMPARE)
uniform sampler2DShadow u_shadowMap;
#else
uniform sampler2D u_shadowMap;
#endif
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

#if defined(SHADOWS) && defined(DEPTH_COMPARE)
// One read compares the four texels around the point and blends them by where it falls between them: a one-texel soft
// edge. A wider filter would cost a whole read per block of texels on a software renderer, for an edge a few
// centimetres softer; the shadow setting picks the map's size instead.
float shadowAt(vec3 sc, float bias) { return texture(u_shadowMap, vec3(sc.xy, sc.z - bias)); }
#elif defined(SHADOWS)
float shadowTap(vec2 uv, float z) { return step(z, texture(u_shadowMap, uv).r); }

float shadowAt(vec3 sc, float bias)
{
    vec2 texel = sc.xy * u_shadowSize - 0.5;
    vec2 f = fract(texel);
    vec2 base = (floor(texel) + 0.5) / u_shadowSize;
    float d = 1.0 / u_shadowSize;
    float z = sc.z - bias;
#ifdef SOFT_SHADOWS
    // A two-texel box slid by the sub-texel position: nine taps weighted so that the edge moves smoothly.
    vec3 wx = vec3(1.0 - f.x, 1.0, f.x);
    vec3 wy = vec3(1.0 - f.y, 1.0, f.y);
    float sum = 0.0;
    for (int j = 0; j < 3; j++)
    {
        float row = 0.0;
        for (int i = 0; i < 3; i++) row += wx[i] * shadowTap(base + vec2(float(i), float(j)) * d, z);
        sum += wy[j] * row;
    }
    return sum * 0.25;
#else
    // Four taps, blended by where the point falls between texels: a one-texel soft edge.
    float s00 = shadowTap(base, z);
    float s10 = shadowTap(base + vec2(d, 0.0), z);
    float s01 = shadowTap(base + vec2(0.0, d), z);
    float s11 = shadowTap(base + vec2(d, d), z);
    return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
#endif
}
#endif

// Screen-space noise of under one step of eight-bit colour, so that smooth gradients do not band.
float dither() { return fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) / 255.0 - 0.5 / 255.0; }

void main()
{
    vec4 base = v_color;
#ifdef TEXTURED
    // Alpha says how much the material colour tints the texel; painted markings keep their own colour.
    vec4 t = texture(u_albedo, v_uv);
    base.rgb = mix(t.rgb, t.rgb * base.rgb, t.a);
#endif

    vec3 col;
    if (v_unlit > 0.5 && v_unlit < 1.5)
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
                // Back faces fill the map, so a small bias is enough; a large one lifts shadows off the feet.
                float bias = 0.00012 + 0.0005 * (1.0 - lit);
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
            // A reflector returns the beam whichever way it faces, and brighter than paint.
            float facing = v_unlit > 1.5 ? 3.0 : max(dot(n, l), 0.0);
            light += u_spotColor[i] * (facing * cone * fall * fall);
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
        // A soft shoulder on the brightest channel, scaling all three alike: bright paint keeps its hue instead of
        // washing out to white or shifting towards yellow.
        float peak = max(col.r, max(col.g, col.b));
        if (peak > 0.72)
        {
            float soft = 0.72 + 0.28 * (1.0 - exp(-(peak - 0.72) / 0.28));
            col *= soft / peak;
        }
    }

    float fog = 1.0 - exp(-u_fogDensity * length(v_world - u_camPos));
    col = mix(col, u_fogColor, fog);
    fragColor = vec4(col + dither(), base.a);
}

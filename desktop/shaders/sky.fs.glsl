#version 330
// Built twice: with NIGHT for the starry sky and moon, without it for the sun's glow (see WorldRenderer).
in vec3 v_dir;

uniform vec3 u_horizon;
uniform vec3 u_zenith;
uniform vec3 u_fogColor;
uniform float u_fogAmount;
uniform vec3 u_sunDir;
uniform vec3 u_sunColor;
uniform float u_time;

out vec4 fragColor;

#ifdef NIGHT
float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}
#endif

void main()
{
    vec3 d = normalize(v_dir);
    float h = d.y;
    vec3 col = mix(u_horizon, u_zenith, pow(clamp(h, 0.0, 1.0), 0.6));
    // Below the horizon the sky reads as distant haze.
    if (h < 0.0) col = mix(u_horizon, u_fogColor, clamp(-h * 4.0, 0.0, 1.0));
    col = mix(col, u_fogColor, u_fogAmount * (1.0 - smoothstep(0.0, 0.22, abs(h))));

    float sd = max(dot(d, u_sunDir), 0.0);
#ifndef NIGHT
    // The sun's disc and glow without pow (a log and an exp per call on a software renderer): near the sun,
    // sd^900 is exp(900 ln sd) = exp(-900 (1 - sd)) to well under a step of colour, and sd^24 is five products.
    float s2 = sd * sd, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
    col += u_sunColor * (exp(-900.0 * (1.0 - sd)) * 1.2 + s16 * s8 * 0.16);
#else
    {
        vec3 q = d * 140.0;
        vec3 cell = floor(q);
        float r = hash(cell);
        if (r > 0.985 && h > 0.02)
        {
            vec3 f = fract(q) - 0.5;
            float twinkle = 0.75 + 0.25 * sin(u_time * (2.0 + r * 5.0) + r * 40.0);
            float star = smoothstep(0.3, 0.0, length(f)) * twinkle * clamp(h * 5.0, 0.0, 1.0);
            col += vec3(star) * (0.6 + 0.4 * hash(cell + 7.0));
        }
        // A pale moon where the sun would be.
        col += vec3(0.85, 0.88, 1.0) * (smoothstep(0.9994, 0.9997, sd) + pow(sd, 60.0) * 0.06);
    }
#endif
    // Under one step of eight-bit colour of screen-space noise: the long gradient shows no bands.
    col += fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) / 255.0 - 0.5 / 255.0;
    fragColor = vec4(col, 1.0);
}

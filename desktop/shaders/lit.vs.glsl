#version 330
// Instanced, lit surface. Per instance: model matrix, colour, (tiling x, tiling y, flags, spare).
layout(location = 0) in vec3 a_pos;
layout(location = 1) in vec3 a_normal;
layout(location = 2) in vec4 i_m0;
layout(location = 3) in vec4 i_m1;
layout(location = 4) in vec4 i_m2;
layout(location = 5) in vec4 i_m3;
layout(location = 6) in vec4 i_color;
layout(location = 7) in vec4 i_params;

uniform mat4 u_viewProj;
uniform mat4 u_lightViewProj;
uniform int u_uvAcross;

out vec3 v_world;
out vec3 v_normal;
out vec4 v_color;
out vec2 v_uv;
out vec3 v_shadow;
flat out float v_unlit;

void main()
{
    mat4 model = mat4(i_m0, i_m1, i_m2, i_m3);
    vec4 world = model * vec4(a_pos, 1.0);
    vec3 c0 = model[0].xyz, c1 = model[1].xyz, c2 = model[2].xyz;

    // Cofactor normals: right under any scale, even a flattened one, without a matrix inverse.
    vec3 n = cross(c1, c2) * a_normal.x + cross(c2, c0) * a_normal.y + cross(c0, c1) * a_normal.z;
    float det = dot(c0, cross(c1, c2));
    v_normal = (det < 0.0 ? -n : n);

    // Texture coordinates in world units along the object's own faces, so tiling means repeats per metre.
    vec3 s = vec3(length(c0), length(c1), length(c2));
    vec3 p = a_pos * s;
    vec3 an = abs(a_normal);
    vec2 uv = an.y > 0.57 ? p.xz : (an.x > 0.57 ? p.zy : p.xy);
    if (u_uvAcross == 1) uv = vec2(0.5 - a_pos.x, p.z);
    v_uv = uv * i_params.xy;

    v_world = world.xyz;
    v_color = i_color;
    v_unlit = i_params.z;
    vec4 sc = u_lightViewProj * world;
    v_shadow = sc.xyz * 0.5 + 0.5;
    gl_Position = u_viewProj * world;
}

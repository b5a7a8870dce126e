#version 330
// One triangle over the whole screen, at the far plane, so the sky fills only what nothing else covered.
layout(location = 0) in vec3 a_pos;

uniform mat4 u_viewToWorld;
uniform vec2 u_tanHalf;

out vec3 v_dir;

void main()
{
    v_dir = mat3(u_viewToWorld) * vec3(a_pos.x * u_tanHalf.x, a_pos.y * u_tanHalf.y, -1.0);
    gl_Position = vec4(a_pos.xy, 1.0, 1.0);
}

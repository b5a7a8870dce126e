#version 330
// A band of the screen at the far plane, from u_bottom to the top, so the sky fills only what nothing else covered.
// Below the band the frame keeps its clear colour, the sky's own colour there.
layout(location = 0) in vec3 a_pos;

uniform mat4 u_viewToWorld;
uniform vec2 u_tanHalf;
uniform float u_bottom;

out vec3 v_dir;

void main()
{
    vec2 p = vec2(a_pos.x, a_pos.y < 0.0 ? u_bottom : a_pos.y);
    v_dir = mat3(u_viewToWorld) * vec3(p.x * u_tanHalf.x, p.y * u_tanHalf.y, -1.0);
    gl_Position = vec4(p, 1.0, 1.0);
}

#version 330
// Flat colour for the screen layer's large panels: the vertex colour alone, with no texture read per pixel.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

void main()
{
    finalColor = fragColor;
}

#version 330
in vec4 vColor;
uniform vec4 _Color;
out vec4 finalColor;

void main()
{
    finalColor = vColor * _Color;
}

#version 330
#include "scene.glsl"
layout(location = 0) in vec3 vertexPosition;
layout(location = 3) in vec4 vertexColor;
uniform mat4 uModel;
out vec4 vColor;

void main()
{
    vColor = vertexColor;
    gl_Position = uViewProj * uModel * vec4(vertexPosition, 1.0);
}

#version 330
#include "scene.glsl"
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;
layout(location = 5) in vec2 vertexParams;
layout(location = 6) in vec4 vertexColor2;
out vec2 vUv;
out vec4 vColor;
out vec4 vColor2;
out vec2 vParams;
out vec3 vWorldPos;

// Camera-facing quads built on the CPU: particles, sprites and letters, drawn in batches.
void main()
{
    vUv = vertexTexCoord;
    vColor = vertexColor;
    vColor2 = vertexColor2;
    vParams = vertexParams;
    vWorldPos = vertexPosition;
    gl_Position = uViewProj * vec4(vertexPosition, 1.0);
}

#version 330
#include "scene.glsl"
#include "wobble.glsl"
layout(location = 0) in vec3 vertexPosition;
layout(location = 2) in vec3 vertexNormal;
uniform mat4 uModel;

// The outlined surface itself, rippled as its own shader ripples it, so the mark covers it exactly.
void main()
{
    gl_Position = uViewProj * (uModel * vec4(wobble(vertexPosition, vertexNormal), 1.0));
}

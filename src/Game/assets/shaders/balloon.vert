#version 330
#include "scene.glsl"
#include "shadowcoord.glsl"
#include "wobble.glsl"
layout(location = 0) in vec3 vertexPosition;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
uniform mat4 uModel;
uniform mat4 uNormalMatrix;
out vec3 vWorldPos;
out vec3 vNormal;
out vec4 vColor;
out vec4 vShadowPos;

void main()
{
    vec3 p = wobble(vertexPosition, vertexNormal);
    vec4 world = uModel * vec4(p, 1.0);
    vWorldPos = world.xyz;
    vNormal = mat3(uNormalMatrix) * vertexNormal;
    vColor = vertexColor;
    vShadowPos = shadowCoord(vWorldPos, vNormal);
    gl_Position = uViewProj * world;
}

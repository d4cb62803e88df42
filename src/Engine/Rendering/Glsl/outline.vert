#version 330
#include "scene.glsl"
#include "wobble.glsl"
layout(location = 0) in vec3 vertexPosition;
layout(location = 2) in vec3 vertexNormal;
layout(location = 4) in vec3 smoothNormal;   // texture-coordinate channel 3
uniform mat4 uModel;
uniform mat4 uNormalMatrix;
uniform float _OutlineWidth;                  // pixels at the 1080 x 1920 reference size

// Pushes the surface out along the smoothed normals by a width that stays the same on screen at any
// distance; a vertex with no smoothed normal stays put.
void main()
{
    vec3 p = wobble(vertexPosition, vertexNormal);
    vec4 clip = uViewProj * (uModel * vec4(p, 1.0));
    if (dot(smoothNormal, smoothNormal) > 1e-8 && _OutlineWidth > 0.0)
    {
        vec3 wn = normalize(mat3(uNormalMatrix) * smoothNormal);
        vec2 dir = (uViewProj * vec4(wn, 0.0)).xy * uScreenSize;
        float len = length(dir);
        if (len > 1e-6)
        {
            float pixels = _OutlineWidth * uScreenSize.y / 1920.0;
            clip.xy += dir / len * pixels * 2.0 / uScreenSize * clip.w;
        }
    }
    gl_Position = clip;
}

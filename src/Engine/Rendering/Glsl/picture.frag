#version 330
#include "scene.glsl"
in vec2 vUv;
in vec4 vColor;
in vec4 vColor2;
in vec2 vParams;
in vec3 vWorldPos;
uniform sampler2D uPicture;
out vec4 finalColor;

// A sprite's picture tinted by its colour.
void main()
{
    vec4 c = texture(uPicture, vec2(vUv.x, 1.0 - vUv.y)) * vColor;
    if (c.a <= 0.002) discard;
    finalColor = c;
}

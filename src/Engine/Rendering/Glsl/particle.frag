#version 330
#include "scene.glsl"
in vec2 vUv;
in vec4 vColor;
in vec4 vColor2;
in vec2 vParams;
in vec3 vWorldPos;
out vec4 finalColor;

// A soft round puff, brightest in its middle.
void main()
{
    vec2 p = vUv * 2.0 - 1.0;
    float d = length(p);
    float a = 1.0 - smoothstep(0.55, 1.0, d);
    vec4 c = vColor;
    c.rgb *= 1.0 + 0.35 * (1.0 - d);
    c.a *= a;
    if (c.a <= 0.002) discard;
    finalColor = c;
}

#version 330
#include "scene.glsl"
in vec2 vUv;
in vec4 vColor;
in vec4 vColor2;
in vec2 vParams;
in vec3 vWorldPos;
out vec4 finalColor;

// Coverage of a drawn shape at p in -1..1 (x right, y up); params.x picks the shape, params.y softens the edge.
float shapeCoverage(vec2 p, float shape, float soft)
{
    float aa = max(fwidth(p.x), fwidth(p.y)) * 1.5 + soft;
    float d;
    if (shape < 0.5) d = max(abs(p.x), abs(p.y)) - 1.0;                        // square
    else if (shape < 1.5) d = length(p) - 1.0;                                   // circle
    else if (shape < 2.5) d = abs(length(p) - 0.78) - 0.22;                      // ring
    else if (shape < 3.5)
    {                                                                            // star
        float a = atan(p.x, p.y);
        d = length(p) - mix(0.45, 1.0, pow(0.5 + 0.5 * cos(a * 5.0), 3.0));
    }
    else if (shape < 4.5) d = abs(p.x) + abs(p.y) - 1.0;                         // diamond
    else if (shape < 5.5) d = max(abs(p.x) * 0.866 + p.y * 0.5, -p.y) - 0.5;     // marker, tip down
    else d = length(max(abs(p) - vec2(0.7), 0.0)) - 0.3;                         // rounded square
    return 1.0 - smoothstep(-aa, aa, d);
}

void main()
{
    vec2 p = vUv * 2.0 - 1.0;
    float a = shapeCoverage(p, vParams.x, vParams.y);
    vec4 c = vColor;
    c.a *= a;
    if (c.a <= 0.002) discard;
    if (uFog.z > 0.5)
    {
        float f = clamp((distance(vWorldPos, uCameraPos) - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
        c.rgb = mix(c.rgb, uFogColor, f);
    }
    finalColor = c;
}

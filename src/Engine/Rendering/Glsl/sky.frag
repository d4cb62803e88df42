#version 330
#include "scene.glsl"
in vec2 vNdc;
uniform mat4 uInvViewProj;
out vec4 finalColor;

void main()
{
    vec4 far = uInvViewProj * vec4(vNdc, 1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - uCameraPos);
    vec3 c = dir.y >= 0.0
        ? mix(uSkyHorizon, uSkyTop, pow(clamp(dir.y, 0.0, 1.0), 0.6))
        : mix(uSkyHorizon, uSkyGround, pow(clamp(-dir.y * 3.0, 0.0, 1.0), 0.5));
    float sun = max(dot(dir, -uLightDir), 0.0);
    c += uLightColor * (pow(sun, 400.0) * 0.8 + pow(sun, 12.0) * 0.12);
    finalColor = vec4(c, 1.0);
}

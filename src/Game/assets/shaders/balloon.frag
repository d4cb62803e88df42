#version 330
#include "lighting.glsl"
in vec3 vWorldPos;
in vec3 vNormal;
in vec4 vColor;
in vec4 vShadowPos;
uniform vec4 _Color;
uniform float _Alpha;
uniform float _MinAlpha;
uniform float _Gloss;
uniform vec4 _RimColor;
out vec4 finalColor;

// A glossy rubber skin: soft sunlight, a bright highlight, a rim of light around the edge, and the
// skin thinning as it stretches (_Alpha below 1): it lightens and turns see-through, never below
// _MinAlpha, while its edges stay more solid.
void main()
{
    vec3 n = normalize(vNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 v = normalize(uCameraPos - vWorldPos);
    vec4 albedo = vColor * _Color;
    vec3 c = shade(albedo.rgb, n, vShadowPos);
    float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0);
    vec3 h = normalize(v - uLightDir);
    float sun = sunVisibility(vShadowPos, dot(n, -uLightDir));
    float shine = pow(clamp(dot(n, h), 0.0, 1.0), 12.0 + 100.0 * _Gloss) * (0.35 + 0.65 * _Gloss) * sun;
    c += _RimColor.rgb * rim * _RimColor.a + uLightColor * shine;
    float a = clamp(_Alpha, 0.0, 1.0);
    c = mix(c, c + vec3(0.12), 1.0 - a);
    a = max(a, clamp(_MinAlpha, 0.0, 1.0));
    a = mix(a, 1.0, rim * 0.6) * albedo.a;
    finalColor = vec4(applyFog(c, vWorldPos), a);
}

#version 330
#include "lighting.glsl"
in vec3 vWorldPos;
in vec3 vNormal;
in vec4 vColor;
in vec4 vShadowPos;
uniform vec4 _Color;
out vec4 finalColor;

void main()
{
    vec3 n = normalize(vNormal);
    if (!gl_FrontFacing) n = -n;
    vec4 albedo = vColor * _Color;
    vec3 c = shade(albedo.rgb, n, vShadowPos);
    finalColor = vec4(applyFog(c, vWorldPos), albedo.a);
}

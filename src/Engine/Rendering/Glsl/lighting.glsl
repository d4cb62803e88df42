#include "scene.glsl"
uniform sampler2DShadow uShadowMap;
uniform vec4 uShadowParams;   // strength, softness in texels, texel size, on (1) or off (0)

vec3 skyAmbient(vec3 n)
{
    vec3 up = mix(uSkyHorizon, uSkyTop, clamp(n.y, 0.0, 1.0));
    vec3 down = mix(uSkyHorizon, uSkyGround, clamp(-n.y, 0.0, 1.0));
    return (n.y >= 0.0 ? up : down) * uAmbient;
}

// 1 where the sun reaches the point, 0 in full shadow; soft at the edges. The point comes in the
// sun's clip space, worked out per vertex (its projection is orthographic, so it interpolates exactly).
float sunVisibility(vec4 shadowPos, float ndl)
{
    if (uShadowParams.w < 0.5) return 1.0;
    vec3 c = shadowPos.xyz * 0.5 + 0.5;
    if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
    float bias = 0.0008 + 0.0025 * (1.0 - clamp(ndl, 0.0, 1.0));
    float r = uShadowParams.y * uShadowParams.z;
    float z = c.z - bias;
    // Four filtered taps (each already blends four texels) in a rotated square.
    float s = texture(uShadowMap, vec3(c.xy + vec2( r,  r * 0.4), z));
    s += texture(uShadowMap, vec3(c.xy + vec2(-r, -r * 0.4), z));
    s += texture(uShadowMap, vec3(c.xy + vec2( r * 0.4, -r), z));
    s += texture(uShadowMap, vec3(c.xy + vec2(-r * 0.4,  r), z));
    return s * 0.25;
}

// Soft diffuse sunlight with shadows over the sky's ambient light.
vec3 shade(vec3 albedo, vec3 n, vec4 shadowPos)
{
    float ndl = dot(n, -uLightDir);
    float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
    float sun = sunVisibility(shadowPos, ndl);
    float lit = mix(1.0 - uShadowParams.x, 1.0, sun);
    vec3 light = skyAmbient(n) * 0.55 + uLightColor * diffuse * lit * 0.75;
    return albedo * light;
}

vec3 applyFog(vec3 color, vec3 worldPos)
{
    if (uFog.z < 0.5) return color;
    float d = distance(worldPos, uCameraPos);
    float f = clamp((d - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
    return mix(color, uFogColor, f);
}

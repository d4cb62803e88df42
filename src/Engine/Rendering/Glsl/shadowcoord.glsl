// Where a surface point falls in the sun's shadow map, nudged off the surface to keep it from
// shadowing itself.
uniform mat4 uLightViewProj;

vec4 shadowCoord(vec3 worldPos, vec3 worldNormal)
{
    return uLightViewProj * vec4(worldPos + normalize(worldNormal) * 0.04, 1.0);
}

// Values the host sets once per frame for every scene shader.
uniform mat4 uViewProj;
uniform vec3 uCameraPos;
uniform vec3 uLightDir;       // the way the sunlight travels (unit)
uniform vec3 uLightColor;     // colour times intensity
uniform vec3 uSkyTop;
uniform vec3 uSkyHorizon;
uniform vec3 uSkyGround;
uniform float uAmbient;
uniform vec3 uFogColor;
uniform vec3 uFog;            // start, end, on (1) or off (0)
uniform float uTime;
uniform vec2 uScreenSize;

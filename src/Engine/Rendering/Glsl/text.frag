#version 330
in vec2 vUv;
in vec4 vColor;
in vec4 vColor2;
in vec2 vParams;
in vec3 vWorldPos;
uniform sampler2D uFontAtlas;
uniform float uFontSdf;       // 1: the atlas holds distances to the letter edges; 0: plain coverage
out vec4 finalColor;

void main()
{
    float t = texture(uFontAtlas, vUv).a;
    float a = t;
    if (uFontSdf > 0.5)
    {
        float w = max(fwidth(t), 0.002) * 0.75;
        a = smoothstep(0.5 - w, 0.5 + w, t);
    }
    vec4 c = vec4(vColor.rgb, vColor.a * a);
    if (c.a <= 0.002) discard;
    finalColor = c;
}

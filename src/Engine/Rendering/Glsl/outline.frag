#version 330
uniform vec4 _OutlineColor;
uniform vec4 _Color;
uniform float _Alpha;
out vec4 finalColor;

void main()
{
    vec4 c = _OutlineColor * _Color;
    c.a *= clamp(_Alpha, 0.0, 1.0);
    if (c.a <= 0.002) discard;
    finalColor = c;
}

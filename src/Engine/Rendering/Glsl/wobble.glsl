// The balloon's skin ripples while it is being blown up: _Influence is how far the ripples push the
// surface out and in (a fraction of the radius), _Frequency how fast they run (negative runs them
// the other way; 0 freezes them).
uniform float _Influence;
uniform float _Frequency;

vec3 wobble(vec3 p, vec3 n)
{
    if (_Influence == 0.0) return p;
    float r = length(p);
    float phase = uTime * _Frequency * 0.2 + dot(p / max(r, 0.0001), vec3(5.0, 7.0, 3.0));
    float wave = sin(phase) * 0.6 + sin(phase * 2.3 + 1.7) * 0.4;
    return p + n * (wave * _Influence * 0.4 * r);
}

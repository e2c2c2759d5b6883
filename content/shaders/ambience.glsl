#version 330
// The board's full-screen ambience: heat haze and colour aberration move the picture, the weather colour tints it,
// the strongest light on the board warms a pool around its point, saturation, value, contrast and greyness follow the
// character's state, and a pulsing red frame closes in while the state is critical.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _ScreenSize;
uniform float _Time;
uniform float _CriticalEffect;
uniform float _CriticalFrameThickness;
uniform float _Grayscale;
uniform float _SaturationMult;
uniform float _ValueMult;
uniform float _Contrast;
uniform float _Aberration;
uniform float _HeatEffect;
uniform float _LightSource;
uniform vec4 _LightPointAndSize;
uniform vec4 _LightSourceColor;
uniform float _LightFlickerFreq;
uniform float _LightFlickerStrength;
// Windows on the board (x0, y0, x1, y1 in pixels) keep their own colours.
uniform vec4 _ClearRect0;
uniform vec4 _ClearRect1;
uniform vec4 _ClearRect2;
uniform vec4 _ClearRect3;
out vec4 finalColor;

bool Inside(vec4 _Rect, vec2 _P)
{
    return _P.x >= _Rect.x && _P.y >= _Rect.y && _P.x < _Rect.z && _P.y < _Rect.w;
}

const vec3 Luma = vec3(0.299, 0.587, 0.114);
const vec3 CriticalRed = vec3(0.816, 0.345, 0.290);

void main()
{
    vec2 uv = fragTexCoord;
    vec2 pixel = gl_FragCoord.xy;
    if (Inside(_ClearRect0, pixel) || Inside(_ClearRect1, pixel) || Inside(_ClearRect2, pixel) || Inside(_ClearRect3, pixel))
    {
        finalColor = vec4(texture(_MainTex, uv).rgb, 1.0);
        return;
    }
    float aspect = _ScreenSize.x / max(_ScreenSize.y, 1.0);

    // Heat: the picture wavers in slow vertical ripples.
    uv.x += sin(uv.y * 38.0 + _Time * 3.1) * 0.0035 * _HeatEffect;
    uv.y += sin(uv.x * 27.0 + _Time * 2.3) * 0.0025 * _HeatEffect;

    // Aberration: red and blue pulled apart away from the centre.
    vec2 shift = (uv - 0.5) * 0.012 * _Aberration;
    vec3 col;
    col.r = texture(_MainTex, uv + shift).r;
    col.g = texture(_MainTex, uv).g;
    col.b = texture(_MainTex, uv - shift).b;
    vec3 source = col;

    // Heat warms the colour a little as well.
    col = mix(col, col * vec3(1.08, 0.98, 0.86), _HeatEffect);

    // Weather colour for the hour.
    col *= _Color.rgb;

    // Light: a flickering pool around its point, measured in tenths of the screen height from the centre.
    vec2 p = vec2((uv.x - 0.5) * aspect, uv.y - 0.5) * 10.0;
    vec2 radius = max(_LightPointAndSize.zw, vec2(0.001));
    float dist = length((p - _LightPointAndSize.xy) / radius);
    float flicker = 1.0 + _LightFlickerStrength * sin(6.2831853 * _LightFlickerFreq * _Time) * sin(4.7 * _LightFlickerFreq * _Time + 1.3);
    float pool = _LightSource * clamp(1.0 - dist, 0.0, 1.0) * flicker;
    col = mix(col, source * _LightSourceColor.rgb * 1.35, clamp(pool, 0.0, 1.0));

    // State: saturation, value, contrast, then greyness.
    float lum = dot(col, Luma);
    col = mix(vec3(lum), col, _SaturationMult);
    col *= _ValueMult;
    col = (col - 0.5) * _Contrast + 0.5;
    col = mix(col, vec3(dot(col, Luma)), clamp(_Grayscale, 0.0, 1.0));

    // Critical frame: red closing in from every edge, its thickness a share of the screen height.
    vec2 px = uv * _ScreenSize.xy;
    float edge = min(min(px.x, _ScreenSize.x - px.x), min(px.y, _ScreenSize.y - px.y)) / max(_ScreenSize.y, 1.0);
    float frame = (1.0 - smoothstep(0.0, max(_CriticalFrameThickness, 0.0001), edge)) * clamp(_CriticalEffect, 0.0, 1.0);
    col = mix(col, CriticalRed, frame * 0.9);

    finalColor = vec4(clamp(col, 0.0, 1.0), 1.0);
}

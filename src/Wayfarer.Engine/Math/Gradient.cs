using System.Text.Json.Serialization;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Engine;

public struct GradientColorKey
{
    [JsonInclude, JsonPropertyName("color")] public Color Color;
    [JsonInclude, JsonPropertyName("time")] public float Time;

    public GradientColorKey(Color color, float time) { Color = color; Time = time; }
}

public struct GradientAlphaKey
{
    [JsonInclude, JsonPropertyName("alpha")] public float Alpha;
    [JsonInclude, JsonPropertyName("time")] public float Time;

    public GradientAlphaKey(float alpha, float time) { Alpha = alpha; Time = time; }
}

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,
    /// <summary>Each key holds until the next key's time.</summary>
    Fixed,
}

/// <summary>
/// Colour over 0..1 from colour keys (rgb) and alpha keys (a), clamped outside the keys.
/// With no colour keys the colour is white, with no alpha keys the alpha is 1.
/// </summary>
public sealed class Gradient : IJsonOnDeserialized
{
    [Saved] GradientColorKey[] colorKeys = [];
    [Saved] GradientAlphaKey[] alphaKeys = [];
    [Saved] GradientMode mode;

    public Gradient() { }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys);
        this.mode = mode;
    }

    /// <summary>A two-key gradient from a to b, alpha included.</summary>
    public static Gradient Between(Color a, Color b)
        => new([new(a, 0f), new(b, 1f)], [new(a.A, 0f), new(b.A, 1f)]);

    public GradientMode Mode { get => mode; set => mode = value; }

    public void SetKeys(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas)
    {
        colorKeys = colors.OrderBy(k => k.Time).ToArray();
        alphaKeys = alphas.OrderBy(k => k.Time).ToArray();
    }

    void IJsonOnDeserialized.OnDeserialized() => SetKeys(colorKeys ?? [], alphaKeys ?? []);

    public Color Evaluate(float t)
    {
        Color rgb = Color.White;
        var c = colorKeys;
        if (c.Length > 0)
        {
            int i = 0;
            while (i < c.Length - 1 && c[i + 1].Time <= t) i++;
            if (i == c.Length - 1 || !(t > c[i].Time) || mode == GradientMode.Fixed) rgb = c[i].Color;
            else rgb = Color.LerpUnclamped(c[i].Color, c[i + 1].Color, (t - c[i].Time) / (c[i + 1].Time - c[i].Time));
        }
        float alpha = 1f;
        var a = alphaKeys;
        if (a.Length > 0)
        {
            int i = 0;
            while (i < a.Length - 1 && a[i + 1].Time <= t) i++;
            if (i == a.Length - 1 || !(t > a[i].Time) || mode == GradientMode.Fixed) alpha = a[i].Alpha;
            else alpha = Mathx.LerpUnclamped(a[i].Alpha, a[i + 1].Alpha, (t - a[i].Time) / (a[i + 1].Time - a[i].Time));
        }
        return new Color(rgb.R, rgb.G, rgb.B, alpha);
    }
}

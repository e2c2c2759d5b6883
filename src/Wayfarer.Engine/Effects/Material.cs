using System.Numerics;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Effects;

/// <summary>
/// A GLSL 330 fragment shader by name. The backend compiles it on first use; when that fails it
/// reports back through <see cref="ScreenEffect.ShaderCompileFailed"/> (or <see cref="MarkFailed"/>),
/// and whatever uses the shader then draws plain.
/// </summary>
public sealed class ShaderAsset
{
    public ShaderAsset(string name, string fragmentSource)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(fragmentSource);
        Name = name;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    /// <summary>GLSL 330 fragment shader source.</summary>
    public string FragmentSource { get; }

    /// <summary>True once compiling or linking it failed; it is not tried again.</summary>
    public bool Failed { get; private set; }
    public string? FailureMessage { get; private set; }

    /// <summary>Whatever the backend keeps for the compiled program.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Marks the shader as failed; true the first time (the caller logs then), false after.</summary>
    public bool MarkFailed(string message)
    {
        if (Failed) return false;
        Failed = true;
        FailureMessage = message;
        return true;
    }

    /// <summary>
    /// What can be told of a fragment shader without a GL context: the text declares "#version 330", has a
    /// <c>main</c> function, closes its comments and balances its brackets. False with the reason otherwise;
    /// a source that passes may still fail to compile on the device.
    /// </summary>
    public static bool Check(string fragmentSource, out string problem)
    {
        ArgumentNullException.ThrowIfNull(fragmentSource);
        var code = new System.Text.StringBuilder(fragmentSource.Length);
        for (int i = 0; i < fragmentSource.Length; i++)
        {
            if (fragmentSource[i] == '/' && i + 1 < fragmentSource.Length && fragmentSource[i + 1] == '/')
            {
                while (i < fragmentSource.Length && fragmentSource[i] != '\n') i++;
                code.Append('\n');
            }
            else if (fragmentSource[i] == '/' && i + 1 < fragmentSource.Length && fragmentSource[i + 1] == '*')
            {
                int end = fragmentSource.IndexOf("*/", i + 2, StringComparison.Ordinal);
                if (end < 0)
                {
                    problem = "a comment (/*) is never closed";
                    return false;
                }
                code.Append(' ');
                i = end + 1;
            }
            else code.Append(fragmentSource[i]);
        }
        string text = code.ToString();
        string? first = text.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0);
        if (first is null)
        {
            problem = "the shader is empty";
            return false;
        }
        if (!System.Text.RegularExpressions.Regex.IsMatch(first, @"^#\s*version\s+330(\s+core)?$"))
        {
            problem = "its first line is \"" + (first.Length > 40 ? first[..40] + "…" : first) + "\", not \"#version 330\"";
            return false;
        }
        if (!System.Text.RegularExpressions.Regex.IsMatch(text, @"\bvoid\s+main\s*\(\s*(void\s*)?\)\s*\{"))
        {
            problem = "it has no \"void main()\" function";
            return false;
        }
        foreach ((char open, char close) in new[] { ('{', '}'), ('(', ')'), ('[', ']') })
        {
            int depth = 0;
            foreach (char c in text)
            {
                if (c == open) depth++;
                else if (c == close && --depth < 0) break;
            }
            if (depth != 0)
            {
                problem = "its \"" + open + "\" and \"" + close + "\" do not pair up";
                return false;
            }
        }
        problem = "";
        return true;
    }

    /// <summary>A shader from a text file of the content pack; null (logged by the store) when it cannot be read.</summary>
    public static ShaderAsset? FromContent(string relativePath)
    {
        var text = EngineCore.Current.Assets.LoadText(relativePath);
        return text is null ? null : new ShaderAsset(Path.GetFileNameWithoutExtension(relativePath), text);
    }

    public override string ToString() => $"Shader {Name}";
}

public enum MaterialParameterKind : byte { Float, Vector, Color, Texture }

/// <summary>One named value of a material.</summary>
public readonly struct MaterialParameter
{
    public MaterialParameter(MaterialParameterKind kind, Vector4 value, Texture? texture = null)
    {
        Kind = kind;
        Value = value;
        Texture = texture;
    }

    public MaterialParameterKind Kind { get; }

    /// <summary>A float in X; a vector or a colour (r, g, b, a) in all four.</summary>
    public Vector4 Value { get; }
    public Texture? Texture { get; }
}

/// <summary>
/// A shader plus named float, vector, colour and texture parameters. Headless a material is only
/// its parameter bag; the backend binds every parameter to the uniform of the same name.
/// Reading a float from a vector gives its x, and colours and vectors read as each other.
/// </summary>
public sealed class Material
{
    /// <summary>The parameter behind <see cref="Color"/>.</summary>
    public const string ColorParameter = "_Color";

    readonly Dictionary<string, MaterialParameter> parameters = new(StringComparer.Ordinal);

    public Material(ShaderAsset? shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader?.Name ?? "";
    }

    /// <summary>A copy with the same shader and parameters, changed independently afterwards.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        foreach (var kv in source.parameters) parameters[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public ShaderAsset? Shader { get; set; }

    /// <summary>Bumped on every change, for backends that cache uniforms.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, MaterialParameter> Parameters => parameters;

    /// <summary>The "_Color" parameter; white until set.</summary>
    public Color Color
    {
        get => parameters.ContainsKey(ColorParameter) ? GetColor(ColorParameter) : Color.White;
        set => SetColor(ColorParameter, value);
    }

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    public void SetFloat(string name, float value) => Set(name, new MaterialParameter(MaterialParameterKind.Float, new Vector4(value, 0, 0, 0)));
    public void SetVector(string name, Vector4 value) => Set(name, new MaterialParameter(MaterialParameterKind.Vector, value));
    public void SetVector(string name, Vector2 value) => SetVector(name, new Vector4(value, 0, 0));
    public void SetColor(string name, Color value) => Set(name, new MaterialParameter(MaterialParameterKind.Color, value.ToVector4()));
    public void SetTexture(string name, Texture? value) => Set(name, new MaterialParameter(MaterialParameterKind.Texture, default, value));

    /// <summary>The float, or 0 when missing (a vector's or colour's first component).</summary>
    public float GetFloat(string name) => parameters.TryGetValue(name, out var p) && p.Kind != MaterialParameterKind.Texture ? p.Value.X : 0f;

    /// <summary>The vector (a float as (x, 0, 0, 0), a colour as (r, g, b, a)), or zero when missing.</summary>
    public Vector4 GetVector(string name) => parameters.TryGetValue(name, out var p) && p.Kind != MaterialParameterKind.Texture ? p.Value : Vector4.Zero;

    /// <summary>The colour (a vector as (x, y, z, w)), or clear when missing.</summary>
    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public Texture? GetTexture(string name) => parameters.TryGetValue(name, out var p) ? p.Texture : null;

    public bool Remove(string name)
    {
        if (!parameters.Remove(name)) return false;
        Version++;
        return true;
    }

    void Set(string name, MaterialParameter value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parameters[name] = value;
        Version++;
    }

    public override string ToString() => $"Material {Name}";
}

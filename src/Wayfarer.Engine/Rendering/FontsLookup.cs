using System.Diagnostics;

namespace Wayfarer.Engine.Rendering;

/// <summary>Where a font was found, with its optional styled faces.</summary>
public sealed record FontFiles(string Family, string Regular, string? Bold, string? Italic, string? BoldItalic, string Source);

/// <summary>Runs a program with an argument list (never through a shell) and returns its standard output, or null when it cannot run.</summary>
public interface IProgramRunner
{
    string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout);
}

/// <summary>Starts real child processes.</summary>
public sealed class ProcessRunner : IProgramRunner
{
    public static readonly ProcessRunner Instance = new();

    public string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info);
            if (p is null) return null;
            p.StandardInput.Close();
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}

/// <summary>
/// Finds the default interface font. First found wins: content/fonts/*.ttf, then fontconfig
/// asked for Inter, DejaVu Sans, Noto Sans and sans-serif, then known paths. When all fail the
/// backend's built-in ASCII font is used (the caller warns).
/// </summary>
public static class FontsLookup
{
    public static readonly string[] Families = { "Inter", "DejaVu Sans", "Noto Sans", "sans-serif" };

    public static readonly FontFiles[] KnownPaths =
    {
        new("DejaVu Sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Oblique.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-BoldOblique.ttf", "known path"),
        new("DejaVu Sans", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Oblique.ttf", "/usr/share/fonts/TTF/DejaVuSans-BoldOblique.ttf", "known path"),
    };

    /// <summary>The first source that has a font, or null for the built-in one.</summary>
    public static FontFiles? Find(string? contentFolder, IProgramRunner? runner = null, IReadOnlyList<FontFiles>? knownPaths = null)
    {
        if (contentFolder is not null && FromContent(Path.Combine(contentFolder, "fonts")) is { } content) return content;
        runner ??= ProcessRunner.Instance;
        foreach (var family in Families)
        {
            if (FromFontconfig(family, runner) is { } found) return found;
        }
        foreach (var known in knownPaths ?? KnownPaths)
        {
            if (File.Exists(known.Regular))
                return known with { Bold = Existing(known.Bold), Italic = Existing(known.Italic), BoldItalic = Existing(known.BoldItalic) };
        }
        return null;
    }

    static string? Existing(string? path) => path is not null && File.Exists(path) ? path : null;

    /// <summary>The *.ttf files of a folder: the regular face is the first (by name) that is not bold or italic; styled siblings by name.</summary>
    public static FontFiles? FromContent(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        var files = Directory.GetFiles(folder, "*.ttf").Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)).ToList();
        files.Sort(StringComparer.Ordinal);
        if (files.Count == 0) return null;
        static string Stem(string f) => Path.GetFileNameWithoutExtension(f).ToLowerInvariant();
        static bool IsBold(string s) => s.Contains("bold");
        static bool IsItalic(string s) => s.Contains("italic") || s.Contains("oblique");
        string regular = files.FirstOrDefault(f => !IsBold(Stem(f)) && !IsItalic(Stem(f))) ?? files[0];
        string? bold = files.FirstOrDefault(f => IsBold(Stem(f)) && !IsItalic(Stem(f)));
        string? italic = files.FirstOrDefault(f => IsItalic(Stem(f)) && !IsBold(Stem(f)));
        string? boldItalic = files.FirstOrDefault(f => IsBold(Stem(f)) && IsItalic(Stem(f)));
        string family = Path.GetFileNameWithoutExtension(regular).Split('-')[0];
        return new FontFiles(family, regular, bold, italic, boldItalic, "content");
    }

    /// <summary>
    /// Asks fc-match for a family. fc-match always answers with its closest font, so the answer
    /// counts only when its family names the one asked for (any font will do for "sans-serif").
    /// </summary>
    public static FontFiles? FromFontconfig(string family, IProgramRunner runner)
    {
        string? regular = Match(family, "Regular", runner);
        if (regular is null) return null;
        string? Styled(string style)
        {
            string? f = Match(family, style, runner);
            return f is not null && f != regular ? f : null;
        }
        string? bold = Styled("Bold"), italic = Styled("Italic"), boldItalic = Styled("Bold Italic");
        if (italic is null) italic = Styled("Oblique");
        if (boldItalic is null) boldItalic = Styled("Bold Oblique");
        return new FontFiles(family, regular, bold, italic, boldItalic, "fontconfig");
    }

    static string? Match(string family, string style, IProgramRunner runner)
    {
        string? output = runner.Run("fc-match", new[] { "-f", "%{family}\n%{style}\n%{file}", $"{family}:style={style}" }, TimeSpan.FromSeconds(10));
        if (output is null) return null;
        var lines = output.Split('\n');
        if (lines.Length < 3) return null;
        string families = lines[0], styles = lines[1], file = lines[2].Trim();
        bool anyFamily = family == "sans-serif";
        if (!anyFamily && !families.Split(',').Any(f => f.Trim().Equals(family, StringComparison.OrdinalIgnoreCase))) return null;
        // A style query falls back to the regular face; only an answer with the style counts.
        if (style != "Regular" && !styles.Split(',').Any(s => s.Trim().Equals(style, StringComparison.OrdinalIgnoreCase))) return null;
        if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) return null;
        return File.Exists(file) ? file : null;
    }

    /// <summary>The largest font file read: large enough for a full CJK face.</summary>
    public const long MaxFontFileBytes = 64L << 20;

    /// <summary>Loads the files into a font; null (and a reason) when the regular face cannot be read or parsed.</summary>
    public static FontAsset? Load(FontFiles files, out string? problem)
    {
        string? failure = null;
        byte[]? Read(string? path, bool required)
        {
            if (path is null) return null;
            var bytes = Platform.FolderFiles.ReadFile(path, MaxFontFileBytes, out string unread);
            if (bytes is null)
            {
                if (required) failure = $"{path}: {unread}.";
                return null;
            }
            try
            {
                TrueTypeFace.Parse(bytes);
                return bytes;
            }
            catch (FormatException ex)
            {
                if (required) failure = $"{path}: {ex.Message}";
                return null;
            }
        }
        var regular = Read(files.Regular, true);
        problem = failure;
        if (regular is null) return null;
        return new FontAsset(files.Family, regular, Read(files.Bold, false), Read(files.Italic, false), Read(files.BoldItalic, false))
        {
            Source = files.Regular,
        };
    }
}

using System.Globalization;
using System.Text;

namespace Wayfarer;

/// <summary>Fills numbered placeholders ("{0}" to "{9}") of translated templates.</summary>
public static class TextTemplates
{
    /// <summary>Each "{n}" with an argument n becomes that argument's text, as often as it appears and in
    /// whatever order the template puts them. Anything else, a placeholder without an argument or a lone
    /// brace included, is written as it stands, so a faulty translation never stops the game.</summary>
    public static string Fill(string _Template, params string[] _Args)
    {
        if (string.IsNullOrEmpty(_Template))
        {
            return "";
        }
        var sb = new StringBuilder(_Template.Length + 32);
        int i = 0;
        while (i < _Template.Length)
        {
            char c = _Template[i];
            if (c == '{' && i + 2 < _Template.Length && char.IsAsciiDigit(_Template[i + 1]) && _Template[i + 2] == '}')
            {
                int index = _Template[i + 1] - '0';
                if (index < _Args.Length)
                {
                    sb.Append(_Args[index]);
                    i += 3;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>A number as plain decimal digits.</summary>
    public static string Number(int _Value) => _Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes a number into a numeric pattern: the first run of "0" stands for the number's whole digits
    /// (padded to the run's length, with a minus sign when negative); every other character stands as written.</summary>
    public static string NumericPattern(string _Pattern, int _Value)
    {
        if (string.IsNullOrEmpty(_Pattern))
        {
            return Number(_Value);
        }
        int start = _Pattern.IndexOf('0');
        if (start < 0)
        {
            return _Pattern;
        }
        int end = start;
        while (end < _Pattern.Length && _Pattern[end] == '0')
        {
            end++;
        }
        string digits = Math.Abs((long)_Value).ToString(CultureInfo.InvariantCulture).PadLeft(end - start, '0');
        if (_Value < 0)
        {
            digits = "-" + digits;
        }
        return _Pattern.Substring(0, start) + digits + _Pattern.Substring(end);
    }
}

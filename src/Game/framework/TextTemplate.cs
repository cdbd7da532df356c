using System.Globalization;
using System.Text;

namespace XianTu.Framework;

/// <summary>A named value for a text's <c>{name}</c> placeholder; it still counts as a numbered one by its place.</summary>
public readonly record struct TextArg(string Name, object? Value);

/// <summary>
/// Fills a localised text. Placeholders are numbered (<c>{0}</c>) or named (<c>{count}</c>), so each language
/// puts them in its own order; <c>{0:f1}</c> takes a .NET format; <c>{0|piece|pieces}</c> picks the first
/// word when the value is 1, the second otherwise. Whole numbers without a format go through the number writer
/// (1.23万 / 12.3K); <c>{{</c> and <c>}}</c> are braces.
/// </summary>
public static class TextTemplate
{
    /// <exception cref="FormatException">A placeholder names no argument, or a brace is not closed.</exception>
    public static string Fill(string text, IReadOnlyList<object?> args, Func<double, string> number)
    {
        var output = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if ((c == '{' || c == '}') && i + 1 < text.Length && text[i + 1] == c)
            {
                output.Append(c);
                i++;
                continue;
            }

            if (c == '}')
            {
                throw new FormatException("a '}' closes nothing at " + i.ToString(CultureInfo.InvariantCulture));
            }

            if (c != '{')
            {
                output.Append(c);
                continue;
            }

            var end = text.IndexOf('}', i + 1);
            if (end < 0)
            {
                throw new FormatException("a '{' is not closed");
            }

            output.Append(Placeholder(text.AsSpan(i + 1, end - i - 1).ToString(), args, number));
            i = end;
        }

        return output.ToString();
    }

    private static string Placeholder(string body, IReadOnlyList<object?> args, Func<double, string> number)
    {
        var choices = body.Split('|');
        var head = choices[0];
        var colon = head.IndexOf(':');
        var id = (colon < 0 ? head : head[..colon]).Trim();
        var format = colon < 0 ? null : head[(colon + 1)..];
        var value = Find(id, args);
        if (choices.Length == 3)
        {
            return IsOne(value) ? choices[1] : choices[2];
        }

        if (choices.Length != 1)
        {
            throw new FormatException("{" + body + "} needs a word for one and a word for many");
        }

        return value switch
        {
            null => string.Empty,
            IFormattable f when format != null => f.ToString(format, CultureInfo.InvariantCulture),
            int or long or short or uint or ulong or ushort or byte => number(Convert.ToDouble(value, CultureInfo.InvariantCulture)),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? string.Empty,
        };
    }

    private static object? Find(string id, IReadOnlyList<object?> args)
    {
        if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            if (index >= args.Count)
            {
                throw new FormatException("{" + id + "} has no argument");
            }

            return args[index] is TextArg named ? named.Value : args[index];
        }

        foreach (var arg in args)
        {
            if (arg is TextArg named && named.Name == id)
            {
                return named.Value;
            }
        }

        throw new FormatException("{" + id + "} names no argument");
    }

    private static bool IsOne(object? value) =>
        value is IConvertible c && c is not string && Convert.ToDouble(c, CultureInfo.InvariantCulture) == 1;
}

namespace Tumbledown.Engine.UI;

/// <summary>
/// Breaks one line of text into lines no wider than a width: at spaces where it can, and inside a word (a long link)
/// where a word alone is wider, preferably just after a '/', '.', '-', '?', '&amp;', '=' or '_' so a link breaks
/// between its parts. Nothing is dropped: the lines joined again (with the spaces that were broken at) are the text.
/// </summary>
public static class TextWrap
{
    private const string BreakAfter = "/.-?&=_";

    /// <summary>Appends the lines of <paramref name="raw"/> to <paramref name="into"/>, measured by <paramref name="measure"/>.</summary>
    public static void Lines(string raw, Func<string, float> measure, float width, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(raw);
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(into);
        string current = "";
        foreach (string word in raw.Split(' '))
        {
            string attempt = current.Length == 0 ? word : current + " " + word;
            if (measure(attempt) <= width || (current.Length == 0 && word.Length <= 1))
            {
                current = attempt;
                continue;
            }
            if (current.Length > 0) into.Add(current);
            current = word;
            // A word wider than the whole line is cut into pieces that fit; the last piece starts the next line.
            while (current.Length > 1 && measure(current) > width)
            {
                int cut = Cut(current, measure, width);
                into.Add(current[..cut]);
                current = current[cut..];
            }
        }
        into.Add(current);
    }

    // How many characters of a too-wide word go on one line: the longest prefix that fits (at least one character),
    // shortened to end just after a separator when one lies in its second half.
    private static int Cut(string word, Func<string, float> measure, float width)
    {
        int lo = 1, hi = word.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure(word[..mid]) <= width) lo = mid;
            else hi = mid - 1;
        }
        for (int i = lo; i > lo / 2; i--)
            if (BreakAfter.Contains(word[i - 1], StringComparison.Ordinal)) return i;
        return lo;
    }
}

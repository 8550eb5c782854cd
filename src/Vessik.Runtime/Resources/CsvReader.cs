using System.Globalization;

namespace Vessik.Runtime.Resources;

/// <summary>
/// The packaged-table reader the catalogue relies on:
/// lines split at CR LF, LF CR, LF or CR; fewer than two lines give no rows; the first line names
/// the columns; a later line is split at every comma outside double quotes and skipped when its
/// first value is empty; a value loses its leading and trailing double quotes and every backslash,
/// then becomes an int if it parses as one, else a float, else stays text; a row holds as many
/// columns as both the header and the line have.
/// </summary>
public static class CsvReader
{
    public static List<Dictionary<string, object>> Read(string? text)
    {
        var rows = new List<Dictionary<string, object>>();
        if (text == null) return rows;
        var lines = SplitLines(text);
        if (lines.Count <= 1) return rows;
        var header = SplitFields(lines[0]);
        for (int i = 1; i < lines.Count; i++)
        {
            var values = SplitFields(lines[i]);
            if (values.Count == 0 || values[0].Length == 0) continue;
            var row = new Dictionary<string, object>(StringComparer.Ordinal);
            for (int j = 0; j < header.Count && j < values.Count; j++)
                row[header[j]] = Convert(values[j]);
            rows.Add(row);
        }
        return rows;
    }

    internal static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        int start = 0, i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\r' || c == '\n')
            {
                lines.Add(text.Substring(start, i - start));
                // A pair of different line-break characters is one separator (CR LF or LF CR).
                if (i + 1 < text.Length && (text[i + 1] == '\r' || text[i + 1] == '\n') && text[i + 1] != c) i++;
                i++;
                start = i;
            }
            else i++;
        }
        lines.Add(text.Substring(start));
        return lines;
    }

    /// <summary>Splits at each comma followed by an even number of double quotes up to the end of the line.</summary>
    internal static List<string> SplitFields(string line)
    {
        int quotesLeft = 0;
        foreach (char c in line) if (c == '"') quotesLeft++;
        var fields = new List<string>();
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '"') quotesLeft--;
            else if (c == ',' && (quotesLeft & 1) == 0)
            {
                fields.Add(line.Substring(start, i - start));
                start = i + 1;
            }
        }
        fields.Add(line.Substring(start));
        return fields;
    }

    internal static object Convert(string raw)
    {
        string v = raw.Trim('"').Replace("\\", "");
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        if (float.TryParse(v, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float f)) return f;
        return v;
    }
}

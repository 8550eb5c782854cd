using System.Globalization;
using Vessik.Runtime.Resources;

namespace Vessik.Runtime.Tests;

public class CsvReaderTests
{
    /// <summary>Rows as "key=value:type" joined by ';' per row and '|' between rows.</summary>
    static string Show(List<Dictionary<string, object>> rows) => string.Join("|", rows.Select(r =>
        string.Join(";", r.Select(kv => kv.Value switch
        {
            int i => $"{kv.Key}={i}:i",
            float f => $"{kv.Key}={f.ToString(CultureInfo.InvariantCulture)}:f",
            _ => $"{kv.Key}={kv.Value}:s",
        }))));

    [Theory]
    [InlineData("", "")]
    [InlineData("Name,ImagePath", "")]
    [InlineData("a,b\n1,2", "a=1:i;b=2:i")]
    [InlineData("a,b\r\n1,x\r\n", "a=1:i;b=x:s")]
    [InlineData("a,b\n\r1,2", "a=1:i;b=2:i")]                   // LF CR is one separator
    [InlineData("a,b\r\r1,2\r3,4", "a=1:i;b=2:i|a=3:i;b=4:i")] // CR CR is two; the empty line is skipped
    [InlineData("a,b\n\"x,y\",2", "a=x,y:s;b=2:i")]             // comma inside quotes
    [InlineData("a,b\n,2\n3,4", "a=3:i;b=4:i")]                 // empty first value: skipped
    [InlineData("a,b\n\"\",2", "a=:s;b=2:i")]                   // quotes are not empty before trimming
    [InlineData("a\nC:\\\\x\\y", "a=C:xy:s")]                   // backslashes go
    [InlineData("a,b\n\"12\",\"1.5\"", "a=12:i;b=1.5:f")]       // quotes trimmed, then typed
    [InlineData("a\n3000000000", "a=3E+09:f")]                   // not an int: a float
    [InlineData("a\n-7", "a=-7:i")]
    [InlineData("a\n1.5.2", "a=1.5.2:s")]
    [InlineData("a\n1,2,3", "a=1:i")]                            // longer row: header decides
    [InlineData("a,b,c\n1,2", "a=1:i;b=2:i")]                    // shorter row: row decides
    [InlineData("Name,ImagePath\nBack,Back/\nBody,\"Body/\"", "Name=Back:s;ImagePath=Back/:s|Name=Body:s;ImagePath=Body/:s")]
    public void Reads_tables_as_the_catalogue_expects(string text, string expected)
    {
        Assert.Equal(expected, Show(CsvReader.Read(text)));
    }

    [Fact]
    public void Rows_keep_line_order()
    {
        var rows = CsvReader.Read("n\n" + string.Join("\n", Enumerable.Range(0, 19)));
        Assert.Equal(Enumerable.Range(0, 19), rows.Select(r => (int)r["n"]));
    }
}

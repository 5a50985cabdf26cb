/*
 * Guards the names, types and order of the JSON members against a checked-in table. The first test
 * compares the table with what WireNames reads from the serializer's metadata; the other two
 * encode real objects and compare the members written with the rows Members picks from the table.
 */
using System.Text;
using System.Text.Json;

namespace QuietLantern.Protocol.Tests;

public sealed class WireNameTests
{
    private static readonly string TablePath = Path.Combine(AppContext.BaseDirectory, "wire-names.txt");

    private static List<string> Table() =>
        File.ReadAllLines(TablePath).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();

    [Fact]
    public void Every_record_member_and_json_type_matches_the_checked_in_table()
    {
        // A rename, an added or a removed member, or a changed type shows here as the first differing line.
        Assert.Equal(Table(), WireNames.Describe());
    }

    [Fact]
    public void Encoded_records_carry_exactly_the_tabled_members()
    {
        // The envelope is left out here because it is written by its own encoder, which the next
        // test covers.
        foreach (var type in WireNames.WireTypes().Where(t => t != typeof(TWWW_Data)))
        {
            var json = NetJson.Encode(Activator.CreateInstance(type)!);
            using var document = JsonDocument.Parse(json);
            var written = document.RootElement.EnumerateObject().Select(p => p.Name).ToList();
            Assert.Equal(Members(type.Name), written);
        }
    }

    [Fact]
    public void The_envelope_encoder_writes_the_envelope_members()
    {
        var body = TWWW_Data.Encode(true, "m", TTitle_Cmd.Service, "TRet_Use_Hint", new TRet_Use_Hint { Hints = 2 });
        var text = Zlib.TryDecompress(body, out var error);
        Assert.NotNull(text);
        Assert.Equal("", error);
        using var document = JsonDocument.Parse(text);
        Assert.Equal(Members(nameof(TWWW_Data)), document.RootElement.EnumerateObject().Select(p => p.Name));
        var decoded = JsonSerializer.Deserialize<TWWW_Data>(text, NetJson.Options)!;
        Assert.Equal((true, "m", "TTitle_Service", "TRet_Use_Hint"), (decoded.Error, decoded.Error_Message, decoded.Cmd_Id, decoded.Job_Id));
        Assert.Equal(2, NetJson.Decode<TRet_Use_Hint>(decoded.Cmd_Text())!.Hints);
    }

    private static List<string> Members(string typeName)
    {
        var table = Table();
        // The type stands alone or is followed by a space and its command names. Asking for the
        // space keeps a longer name with the same beginning from matching.
        var at = table.FindIndex(l => l == typeName || l.StartsWith(typeName + " ", StringComparison.Ordinal));
        Assert.True(at >= 0, $"{typeName} is not in the table");
        // Member rows are indented by two spaces, so the next type's row ends the run; a row
        // "Level integer" gives Level.
        return table.Skip(at + 1).TakeWhile(l => l.StartsWith("  ", StringComparison.Ordinal))
            .Select(l => l.Trim().Split(' ')[0]).ToList();
    }
}

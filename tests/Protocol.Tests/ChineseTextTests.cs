/*
 * Checks that Chinese text survives the protocol's JSON and compression in both directions. The
 * first two tests encode and look at the raw text for what is and is not escaped; the last one
 * goes the other way, building an envelope by hand and decoding it as the game does. Decoding
 * takes two stages: the envelope first, then the record inside it from Cmd_Text.
 */
using System.Text;
using System.Text.Json;

namespace QuietLantern.Protocol.Tests;

/// <summary>Chinese text crosses the wire as UTF-8 as it is, and a reader takes it escaped or not.</summary>
public sealed class ChineseTextTests
{
    /// <summary>
    /// The character 𠀀 lies beyond the Basic Multilingual Plane and takes two UTF-16 units, so it
    /// covers the surrogate pair case.
    /// </summary>
    private const string Idioms = "一心一意|畫龍點睛|𠀀字";

    /// <summary>
    /// A null result means failure, and the error text goes into the exception so that a failing
    /// test says why.
    /// </summary>
    private static string Decompressed(byte[] body) => Zlib.TryDecompress(body, out var error) ?? throw new InvalidDataException(error);

    [Fact]
    public void A_reply_body_carries_Chinese_characters_unescaped()
    {
        var body = TWWW_Data.Encode(true, "沒有這一關", TTitle_Cmd.Service, "TRet_Play_Game", new TRet_Play_Game { Level = 7, Data = Idioms });
        var text = Decompressed(body);

        // The expected text stops before 𠀀, which is written escaped.
        Assert.Contains("\"Data\":\"一心一意|畫龍點睛|", text);
        Assert.Contains("\"Error_Message\":\"沒有這一關\"", text);
        // Only characters beyond the Basic Multilingual Plane are written as escaped surrogate pairs.
        Assert.Single(text.Split("\\u").Skip(1), s => s.StartsWith("D8", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Encoded_records_keep_Chinese_text_and_still_escape_markup_and_quotes()
    {
        var json = NetJson.Encode(new TRet_Play_Game { Level = 1, Data = "龍<b>\"&" });
        Assert.Contains("龍", json);
        // The markup is escaped in the JSON but comes back unchanged on decoding, so the escaping
        // costs the reader nothing.
        Assert.DoesNotContain("<b>", json);
        Assert.Equal("龍<b>\"&", NetJson.Decode<TRet_Play_Game>(json)!.Data);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_reads_a_reply_whether_its_text_is_escaped_or_not(bool escaped)
    {
        var record = escaped
            ? "{\"Level\":7,\"Data\":\"" + string.Concat(Idioms.Select(c => $"\\u{(int)c:X4}")) + "\"}"
            : "{\"Level\":7,\"Data\":\"" + Idioms + "\"}";
        var envelope = "{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TRet_Play_Game\",\"Cmd\":" + record + "}";

        // Compressed and unpacked again, so the envelope takes the same road as a real reply body.
        var read = JsonSerializer.Deserialize<TWWW_Data>(Decompressed(Zlib.Compress(Encoding.UTF8.GetBytes(envelope))), NetJson.Options)!;
        var reply = NetJson.Decode<TRet_Play_Game>(read.Cmd_Text());

        Assert.Equal(Idioms, reply!.Data);
        Assert.Equal(7, reply.Level);
    }
}

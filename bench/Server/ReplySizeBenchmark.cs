/*
 * Builds a level bank in a temporary folder and encodes each level text twice: through
 * TWWW_Data.Encode, and through a copy of the protocol's JSON options with the default encoder,
 * wrapped by Envelope. Both forms add to running totals, printed as means once both languages are
 * through.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using QuietLantern.Content.Bank;
using QuietLantern.Protocol;

namespace QuietLantern.Bench.Server;

/// <summary>
/// The size of "TRet_Play_Game" replies over a real level bank, JSON and zlib, as the protocol writes them
/// (Chinese text as UTF-8) against every non-ASCII character escaped as \uXXXX.
/// </summary>
public sealed class ReplySizeBenchmark : IBenchmark
{
    public string Name => "server-reply-size";
    public string Description => "level reply bytes, JSON and zlib, Chinese unescaped vs escaped, over a built bank [--levels N]";

    public int Run(string[] args)
    {
        var levels = Load.Arg(args, "--levels", 500);
        var directory = Load.TempDirectory("reply-size");
        try
        {
            var built = LevelBankBuilder.Build(directory, levels, LevelBankBuilder.DefaultSeed, null);
            if (built.Error is not null)
            {
                Console.Error.WriteLine($"level bank not built: {built.Error}");
                return 1;
            }
            // Disposed on leaving the try block, before the finally deletes the folder, so no open
            // connection holds the file.
            using var bank = LevelBank.Open(directory);
            var escapedOptions = new JsonSerializerOptions(NetJson.Options) { Encoder = JavaScriptEncoder.Default };
            long rawJson = 0, rawZlib = 0, escapedJson = 0, escapedZlib = 0, count = 0;
            foreach (var language in new[] { "zh_CN", "zh_TW" })
            {
                for (var level = 1; level <= bank.Count; level++)
                {
                    // A level without text in this language is left out of the totals and of the
                    // count.
                    if (bank.GetLevelText(level, language) is not { } text) continue;
                    var reply = new TRet_Play_Game { Level = level, Data = text };
                    var body = TWWW_Data.Encode(false, "", TTitle_Cmd.Service, reply.Job_Id, reply);
                    rawZlib += body.Length;
                    // Encode returns only the compressed body, so the JSON size is taken by
                    // decompressing it again.
                    rawJson += Zlib.TryDecompress(body, out _) is { } json ? Encoding.UTF8.GetByteCount(json) : 0;
                    var escaped = Encoding.UTF8.GetBytes(Envelope(JsonSerializer.Serialize(reply, reply.GetType(), escapedOptions)));
                    escapedJson += escaped.Length;
                    escapedZlib += Zlib.Compress(escaped).Length;
                    count++;
                }
            }
            if (count == 0)
            {
                Console.Error.WriteLine("no level texts in the bank");
                return 1;
            }
            // The percentage is relative to the escaped size: means of 800 against 1000 bytes
            // print 20.0, and a negative figure means escaping came out smaller.
            Console.WriteLine($"server-reply-size ({count} level replies): mean JSON {rawJson / (double)count:F0} bytes unescaped, {escapedJson / (double)count:F0} escaped; " +
                $"mean zlib {rawZlib / (double)count:F0} bytes unescaped, {escapedZlib / (double)count:F0} escaped " +
                $"({100.0 * (escapedZlib - rawZlib) / escapedZlib:F1} % smaller)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The record is inserted as finished JSON, so Cmd holds an object and not a quoted string. The
    /// fixed fields mirror the arguments Run gives Encode; change them together, or the sizes
    /// differ by more than the escaping.
    /// </summary>
    private static string Envelope(string record) =>
        "{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TRet_Play_Game\",\"Cmd\":" + record + "}";
}

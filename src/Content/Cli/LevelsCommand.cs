/*
 * Runs the levels commands and turns their outcome into an exit code: 0 for success, 1 for a
 * command that failed or found broken levels, 2 for wrong usage. Run answers help requests, parses
 * the options, insists on a data directory and passes control to Build, Validate or Show. Build
 * hands the work to LevelBankBuilder, while the other two open the stored bank and put its texts
 * through LevelValidator. Results go to the output writer and problems to the error writer.
 */
using System.Globalization;
using QuietLantern.Content.Bank;
using QuietLantern.Content.Levels;

namespace QuietLantern.Content.Cli;

/// <summary>levels build | validate | show: the content builder's commands on a data directory.</summary>
internal static class LevelsCommand
{
    private const string BuildUsage = "levels build [--count N] [--seed S] [--if-missing] [--content DIR] --data DIR";
    private const string ValidateUsage = "levels validate --data DIR";
    private const string ShowUsage = "levels show N --data DIR";

    public const string Usage = $"""
        usage:
          {BuildUsage}
          {ValidateUsage}
          {ShowUsage}
        """;

    /// <summary>
    /// The keys must match the command names in the switch of Run; a command added there without an
    /// entry here would be called unknown when asked for its help.
    /// </summary>
    private static readonly Dictionary<string, string> Help = new(StringComparer.Ordinal)
    {
        ["build"] = $"""
            usage: {BuildUsage}
              Builds the level bank of the data directory from the content packages, in both scripts.
              --count N      levels to build ({LevelBankBuilder.DefaultCount})
              --seed S       the seed; a seed builds the same bank on any machine ({LevelBankBuilder.DefaultSeed})
              --if-missing   do nothing when the data directory has a bank of this version
              --content DIR  the content folder or its node_modules (found above the working directory otherwise)
              --data DIR     the data directory
            """,
        ["validate"] = $"""
            usage: {ValidateUsage}
              Checks every stored level in both scripts and names each one that breaks a rule.
              --data DIR     the data directory
            """,
        ["show"] = $"""
            usage: {ShowUsage}
              Draws level N: both boards, the tray, and each word with its reading and explanations.
              --data DIR     the data directory
            """,
    };

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // Only the bare two-word form gives the general usage; help on one command is handled
        // further down.
        if (args.Length == 2 && args[0] == "levels" && args[1] is "--help" or "help")
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (args.Length < 2 || args[0] != "levels") return UsageError(errors, null);
        // Looked for before the options are parsed, so "levels build --help" works without --data
        // and whatever else is on the line.
        if (args.Skip(2).Contains("--help"))
        {
            if (!Help.TryGetValue(args[1], out var help)) return UsageError(errors, $"unknown command \"{args[1]}\"");
            output.WriteLine(help);
            return 0;
        }
        var options = new CommandLine(args.Skip(2), "--if-missing");
        if (options.Error is not null) return UsageError(errors, options.Error);
        // Required before the command name is looked at, so a misspelt command without --data is
        // told about the missing directory first.
        var data = options.Text("--data");
        if (string.IsNullOrWhiteSpace(data)) return UsageError(errors, "--data DIR is required");
        return args[1] switch
        {
            "build" => Build(options, data, output, errors),
            "validate" => Validate(data, output, errors),
            "show" => Show(options, data, output, errors),
            _ => UsageError(errors, $"unknown command \"{args[1]}\""),
        };
    }

    private static int Build(CommandLine options, string data, TextWriter output, TextWriter errors)
    {
        var count = options.Number("--count", LevelBankBuilder.DefaultCount);
        var seed = options.Number("--seed", LevelBankBuilder.DefaultSeed);
        // Error is read a second time because the two numbers are fetched only after Run made its
        // check.
        if (options.Error is not null) return UsageError(errors, options.Error);
        if (count < 1) return UsageError(errors, "--count must be at least 1");
        // A bank that opens is kept whatever its count or seed, so "--if-missing --count 500"
        // leaves a bank of 3000 levels alone. When opening fails the reason is dropped and a new
        // bank is built.
        if (options.Has("--if-missing") && LevelBank.TryOpen(data, out var present, out _))
        {
            // Closed first, since StampHeader works from the directory and not from this open
            // bank.
            present!.Dispose();
            // A bank from before its header carried the version is kept; the header is brought up to date.
            LevelBank.StampHeader(data);
            output.WriteLine($"level bank present in {data}; nothing to build");
            return 0;
        }
        var contentDir = options.Text("--content");
        // Packages may be null here; the builder passes that on to ContentSource.Load, and its
        // error comes back in the summary.
        var packages = ContentPackages.Locate(contentDir);
        // The second argument is true only when the output is the real console and not redirected;
        // a writer passed in by a caller gives false.
        var bar = new ConsoleProgressBar(output, !Console.IsOutputRedirected && ReferenceEquals(output, Console.Out));
        var summary = LevelBankBuilder.Build(data, count, seed, bar, packages);
        if (!summary.Succeeded)
        {
            // A failed build can stop reporting before the last level, so the bar is ended here
            // before the error is written.
            bar.Finish();
            errors.WriteLine($"levels build: {summary.Error}");
            return 1;
        }
        output.WriteLine(summary.ToString());
        output.WriteLine($"bank: {summary.BankFile}");
        return 0;
    }

    private static int Validate(string data, TextWriter output, TextWriter errors)
    {
        if (!LevelBank.TryOpen(data, out var bank, out var error))
        {
            errors.WriteLine($"levels validate: {error}");
            return 1;
        }
        using (bank)
        {
            var failed = 0;
            // Relies on levels being numbered from 1 without gaps, as the builder stores them. The
            // loop goes on past a broken level so that one run names them all.
            for (var level = 1; level <= bank!.Count; level++)
            {
                var check = LevelValidator.ValidatePair(bank.GetLevelText(level, "zh_CN"), bank.GetLevelText(level, "zh_TW"));
                if (check.Ok) continue;
                failed++;
                errors.WriteLine($"level {level}: {check}");
            }
            // Without this check an empty bank would be reported as "all 0 levels pass" with exit
            // code 0.
            if (bank.Count == 0) { errors.WriteLine("levels validate: the bank holds no levels"); return 1; }
            output.WriteLine(failed == 0
                ? $"all {bank.Count} levels pass"
                : $"{failed} of {bank.Count} levels fail");
            return failed == 0 ? 0 : 1;
        }
    }

    private static int Show(CommandLine options, string data, TextWriter output, TextWriter errors)
    {
        // NumberStyles.None admits digits only: "-7", "+7" and " 7" are usage errors with code 2,
        // while "0" parses and is turned down by the range check below with code 1.
        if (options.Arguments.Count != 1 ||
            !int.TryParse(options.Arguments[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            return UsageError(errors, "levels show wants one level number");
        if (!LevelBank.TryOpen(data, out var bank, out var error))
        {
            errors.WriteLine($"levels show: {error}");
            return 1;
        }
        using (bank)
        {
            if (level < 1 || level > bank!.Count)
            {
                errors.WriteLine($"levels show: the bank has levels 1 to {bank!.Count}");
                return 1;
            }
            // Each script is validated by itself, unlike in Validate, because the drawing needs
            // the two parsed levels that these calls hand out.
            var cn = LevelValidator.Validate(bank.GetLevelText(level, "zh_CN"), out var simplified);
            var tw = LevelValidator.Validate(bank.GetLevelText(level, "zh_TW"), out var traditional);
            if (!cn.Ok || !tw.Ok)
            {
                // When both scripts are broken, only the simplified one's result is shown.
                errors.WriteLine($"levels show: level {level} is broken ({(cn.Ok ? tw : cn)})");
                return 1;
            }
            output.Write(LevelPicture.Draw(level, simplified!, traditional!));
            return 0;
        }
    }

    /// <summary>
    /// Returns the exit code so that callers can return the call itself; a null problem prints the
    /// usage alone.
    /// </summary>
    private static int UsageError(TextWriter errors, string? problem)
    {
        if (problem is not null) errors.WriteLine(problem);
        errors.WriteLine(Usage);
        return 2;
    }
}

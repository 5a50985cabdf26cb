/*
 * Turns the content packages on disk into the one object the level builder works from. Load first
 * checks that the packages are there, then reads four inputs at the same time, waits for them all
 * and joins them into the lexicon. Expected failures come back as null with a message that ends in
 * the install command, so LevelBankBuilder can pass the message on as its own error.
 */
using QuietLantern.Content.Conversion;
using QuietLantern.Content.Idioms;
using QuietLantern.Content.Ranking;

namespace QuietLantern.Content.Bank;

/// <summary>The dictionary, conversion, word counts and ranking read from the packages, ready for the generator.</summary>
public sealed record ContentSource(Lexicon Lexicon, ChengyuDictionary Dictionary, TraditionalConverter Converter)
{
    /// <summary>Reads the four packages; null with a one-line reason when one is missing or unreadable.</summary>
    public static ContentSource? Load(ContentPackages? packages, out string? error)
    {
        if (packages is null)
        {
            error = $"content packages not found (no content/node_modules); install them with: {ContentPackages.InstallCommand}";
            return null;
        }
        var missing = packages.FirstMissing();
        if (missing is not null)
        {
            error = $"content package {missing} is missing; install the content packages with: {ContentPackages.InstallCommand}";
            return null;
        }
        try
        {
            var dictionary = Task.Run(() => ChengyuReader.ReadFile(packages.ChengyuFile));
            var cedict = Task.Run(() => CedictIndex.ReadFile(packages.CedictFile));
            var frequency = Task.Run(() => WordFrequency.ReadFile(packages.JiebaFile));
            // The converter task writes this captured variable, so it may be read only after
            // WaitAll.
            string? conversionError = null;
            var converter = Task.Run(() => TraditionalConverter.Load(packages.OpenCcDictionaries, out conversionError));
            Task.WaitAll(dictionary, cedict, frequency, converter);
            if (converter.Result is null)
            {
                error = $"content package opencc-js is incomplete ({conversionError}); install the content packages with: {ContentPackages.InstallCommand}";
                return null;
            }
            var lexicon = Lexicon.Build(dictionary.Result.Idioms, cedict.Result, converter.Result, frequency.Result);
            error = null;
            return new ContentSource(lexicon, dictionary.Result, converter.Result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException)
        {
            // Whatever a reading task throws arrives wrapped in an AggregateException, so a parse
            // failure ends here like a disk error. GetBaseException unwraps it when a single task
            // failed.
            error = $"content packages could not be read ({e.GetBaseException().Message}); reinstall them with: {ContentPackages.InstallCommand}";
            return null;
        }
    }
}

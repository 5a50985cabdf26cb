namespace QuietLantern.Bench;

/// <summary>A command that measures something and prints its figures.</summary>
public interface IBenchmark
{
    /// <summary>The name used on the command line: <c>dotnet run --project bench -- NAME</c>.</summary>
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}

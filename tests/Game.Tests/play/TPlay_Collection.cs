namespace QuietLantern.Game.Tests.Play;

/// <summary>Play-window tests share the player's caches (hint count), so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class TPlay_Collection
{
    public const string Name = "play window";
}

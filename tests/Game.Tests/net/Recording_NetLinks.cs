using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Net;

/// <summary>The game's links, also noting the last level text delivered (there may be no play window to hold it).</summary>
internal sealed class Recording_NetLinks : NetLinksDefault
{
    public int Play_Game_Level;
    public string? Play_Game_Data;

    public override void Set_Play_Game(int level, string data)
    {
        Play_Game_Level = level;
        Play_Game_Data = data;
        base.Set_Play_Game(level, data);
    }

    public int Play_Dict_Level;
    public string? Play_Dict_Data;

    public override void Set_Play_Dict(int level, string data)
    {
        Play_Dict_Level = level;
        Play_Dict_Data = data;
        base.Set_Play_Dict(level, data);
    }
}

/*
 * Resets the transport, the event queue and the service singletons in one call, so that a test
 * does not inherit sessions, users or queued events; the class is internal, and the assemblies
 * named below are let in.
 */
using System.Runtime.CompilerServices;
using QuietLantern.Game.Formats;

[assembly: InternalsVisibleTo("QuietLantern.EndToEnd.Tests")]
[assembly: InternalsVisibleTo("QuietLantern.Bench")]

namespace QuietLantern.Game.Net;

/// <summary>Puts the network stack's single instances back to their start-up state, for tests.</summary>
internal static class NetState
{
    public static void Reset_All()
    {
        TSend_Cmd.Reset_Statics();
        TEventArgs.Reset();
        TClient.Reset();
        TTitle_Client.Reset();
        TUsers.Reset();
        TLeaderBoard_Datas.Reset();
        TLevel_Datas.Reset();
        TLevel_Page_Datas.Reset();
        TGameData.Reset();
        NetLinks.Current = new NetLinksInMemory();
    }
}

using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Leaderboard;

/// <summary>Marks a ranking row's content group; it carries no behaviour.</summary>
public sealed class TLeaderBoard_User_Data_Group : MonoBehaviour;

/*
 * Checks the client's caches for users, leaderboard rows, levels and level pages, mostly by
 * calling their decoders directly with command objects. The main rules are object identity (one
 * user object per id, shared by the rows that refer to it), the index range each total allows, and
 * what setting a total or clearing a list drops or keeps. Each cache is reached through its
 * Instance, so the steps within a test build on each other.
 */
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Net;

public sealed class CacheTests : NetTestBase
{
    [Fact]
    public void Users_share_one_object_per_id_and_take_the_newer_values()
    {
        var users = TUsers.Instance;
        // Before any user is decoded, Owner already exists with id 1000, yet a lookup of that id
        // finds nothing.
        Assert.Equal(1000, users.Owner.Id);
        Assert.Null(users.Get(1000));

        var first = users.Decode_Data(new TCmd_User_Data { Id = 7, NickName = "甲", Country = "TW", Image_Url = "a" });
        var second = users.Decode_Data(new TCmd_User_Data { Id = 7, NickName = "乙" });

        Assert.Same(first, second);
        Assert.Equal("乙", second!.NickName);
        Assert.Equal("", second.Country);   // absent values overwrite too (reply strings are empty, never null)
        Assert.Equal("", second.Image_Url);
        Assert.Single(users.FItems);
        Assert.Null(users.Decode_Data(null));
    }

    [Fact]
    public void Leaderboard_rows_exist_only_inside_the_total_and_setting_the_total_drops_them()
    {
        var board = TLeaderBoard_Datas.Instance;
        Assert.Null(board.Get_By_Idx(0));
        board.Total_CC = 3;
        // Lowered by hand, so the check further down proves that the setter raises it again.
        board.Update_Total_CC_Flag = false;

        Assert.Null(board.Get_By_Idx(-1));
        Assert.Null(board.Get_By_Idx(3));
        // A total of 3 allows indices 0 to 2. A row in range that has not been decoded is made on
        // request with Flag 0 and then kept, so the next read returns the same object.
        var placeholder = board.Get_By_Idx(2)!;
        Assert.Equal((2, 0), (placeholder.Idx, placeholder.Flag));
        Assert.Same(placeholder, board.Get_By_Idx(2));

        // Assigning the same total still counts as a change: the rows go and the flag is raised.
        board.Total_CC = 3;
        Assert.True(board.Update_Total_CC_Flag);
        Assert.Empty(board.FDict);
        Assert.NotSame(placeholder, board.Get_By_Idx(2));
    }

    [Fact]
    public void Decoding_the_own_row_without_rank_gives_a_detached_row()
    {
        var board = TLeaderBoard_Datas.Instance;
        board.Total_CC = 5;
        // Index -1 means no rank: the row is filled and gets Flag 1 but is not stored in FDict,
        // while its user still enters the shared cache.
        var own = board.Decode_Data(new TCmd_Rank
        {
            Idx = -1, Level = 12, Star = 30, Play_Time = 61.5f, Update_DateTime = "2026-01-01",
            User_Data = new TCmd_User_Data { Id = 9, NickName = "我" },
        })!;

        Assert.Equal((-1, 1, 12, 30, 61.5f), (own.Idx, own.Flag, own.Level, own.Star, own.Play_Time));
        Assert.Same(TUsers.Instance.Get(9), own.User_Data);
        Assert.Empty(board.FDict);

        var ranked = board.Decode_Data(new TCmd_Rank { Idx = 4, User_Data = new TCmd_User_Data { Id = 9 } })!;
        Assert.Same(board.FDict[4], ranked);
        Assert.Same(own.User_Data, ranked.User_Data);
    }

    [Fact]
    public void Level_list_only_grows_and_entry_zero_stands_for_no_level()
    {
        var levels = TLevel_Datas.Instance;
        Assert.Equal(1, levels.Total_CC);
        levels.Total_CC = 3000;
        // Total_CC counts entry zero as well, so setting 3000 gives 3001 entries with 3000 as the
        // last valid index.
        Assert.Equal(3001, levels.Total_CC);
        Assert.Equal(3000, levels.Get_Level_Data(3000)!.Level);
        // A smaller total is ignored; the list never shrinks through the setter.
        levels.Total_CC = 10;
        Assert.Equal(3001, levels.Total_CC);
        Assert.Null(levels.Get_Level_Data(3001));
        Assert.Null(levels.Get_Level_Data(-1));
    }

    [Fact]
    public void Page_decode_writes_its_levels_and_skips_those_beyond_the_list()
    {
        var levels = TLevel_Datas.Instance;
        levels.Total_CC = 2002;   // levels 0 to 2002
        // Element i of page 2 belongs to level 2001 + i. The list ends at 2002, so only the first
        // two elements are written; the third holds real values and must be skipped without
        // growing the list.
        levels.Decode(2, new[] { 1, 1, 1, 0, 0 }, new[] { 3, 2, 1, 0, 0 }, new[] { 10f, 20f, 30f, 0f, 0f });

        Assert.Equal((1, 3, 10f), (levels.FList[2001].Unlocked, levels.FList[2001].Star, levels.FList[2001].Play_Time));
        Assert.Equal((1, 2, 20f), (levels.FList[2002].Unlocked, levels.FList[2002].Star, levels.FList[2002].Play_Time));
        Assert.Equal(0, levels.FList[2000].Unlocked);
        Assert.Equal(2003, levels.Total_CC);
    }

    [Fact]
    public void Page_list_is_rebuilt_in_order_and_clear_keeps_the_total()
    {
        var pages = TLevel_Page_Datas.Instance;
        pages.Decode(new[] { new TCmd_Level_Page_Data { Page = 0, Level_Pass_CC = 1000 }, new TCmd_Level_Page_Data { Page = 1, Level_Pass_CC = 12 } });
        Assert.Equal(2, pages.Total_CC);
        // The sum over the pages: 1000 + 12.
        Assert.Equal(1012, pages.Level_Pass_CC);
        Assert.False(pages.Get_Level_Page_Data(1)!.Update_Flag);
        Assert.Null(pages.Get_Level_Page_Data(2));

        pages.Clear();
        Assert.Equal(0, pages.Total_CC);
        Assert.Equal(1012, pages.Level_Pass_CC);

        // Unlike Clear, decoding an empty list does reset the sum.
        pages.Decode(Array.Empty<TCmd_Level_Page_Data>());
        Assert.Equal((0, 0), (pages.Total_CC, pages.Level_Pass_CC));
    }
}

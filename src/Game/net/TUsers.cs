using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Net;

/// <summary>One user as the caches keep it; one object per id, shared by every holder.</summary>
public class TUser
{
    public int Id;
    public string? NickName;
    public string? Image_Url = "";
    public string? OS;
    public string? Country;
    public string? Login_DateTime;
}

/// <summary>Users seen so far, the player's own user and the player's account values.</summary>
public class TUsers
{
    /// <summary>The single instance of this running game, made on first use.</summary>
    public static TUsers Instance => Run_Local<TUsers>.Value;

    public readonly List<TUser> FItems = new();
    public int Hints;
    public bool Admin_Flag;
    public int Privacy_Policy;
    /// <summary>A placeholder until the login reply names the player; it is not in <see cref="FItems"/>.</summary>
    public TUser Owner = new() { Id = 1000 };

    public TUser? Get(int id)
    {
        foreach (var user in FItems)
            if (user.Id == id) return user;
        return null;
    }

    public TUser Add(int id)
    {
        var user = Get(id);
        if (user is not null) return user;
        user = new TUser { Id = id };
        FItems.Add(user);
        return user;
    }

    public TUser? Decode_Data(TCmd_User_Data? data)
    {
        if (data is null) return null;
        var user = Add(data.Id);
        user.NickName = data.NickName;
        user.Image_Url = data.Image_Url;
        user.OS = data.OS;
        user.Country = data.Country;
        user.Login_DateTime = data.Login_DateTime;
        return user;
    }
}

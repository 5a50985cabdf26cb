using Microsoft.Extensions.Logging;
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Api;

/// <summary>The account service ("TClient_Service").</summary>
internal sealed class AccountCommands(ServerContext s)
{
    public const int RecoveryKeyDigits = 8;
    private readonly LoginKeyCheck _keys = new(s.Keys);

    public void Register(CommandTable table)
    {
        table.Add<TReq_Login>(needsSession: false, LoginAsync);
        table.Add<TReq_User_Data>(needsSession: true, UserDataAsync);
        table.Add<TReq_Update_ProFile>(needsSession: true, UpdateProfileAsync);
        table.Add<TReq_Set_Login>(needsSession: true, SetLoginAsync);
        table.Add<TReq_Get_Login>(needsSession: true, GetLoginAsync);
        table.Add<TReq_Forget_Login>(needsSession: true, ForgetLoginAsync);
        table.Add<TReq_Update_PrivacyPolicy>(needsSession: true, UpdatePrivacyPolicyAsync);
    }

    private async Task<AccountRecord> AccountAsync(CommandRequest r) =>
        await s.Store.GetAccountAsync(r.AccountId, r.Cancel) ?? throw new RefusedException(401, "session account is gone");

    private enum PairCheck { Matched, Wrong, Wait }

    private readonly record struct Gate(IAttemptLimiter Limiter, string Key, bool ForgivenOnSuccess);

    /// <summary>
    /// A rate-limited check of a login pair. A device that has logged in with the name before meets only
    /// its own counter; any other attempt counts against its address, the name at that address and the
    /// name, so guessing is slowed everywhere without anyone's guesses locking out the owner's devices.
    /// </summary>
    private async Task<(PairCheck Result, AccountRecord? Account)> CheckPairAsync(string name, string key, string address, string? deviceHash, CancellationToken ct)
    {
        var account = await s.Store.FindAccountByLoginNameAsync(name, ct);
        var known = account is not null && deviceHash is not null && await s.Store.IsKnownDeviceAsync(account.Id, deviceHash, ct);
        Gate[] gates = known
            ? [new(s.LoginFailuresByKnownDevice, $"{account!.Id} {deviceHash}", true)]
            : [new(s.LoginFailuresByAddress, address, false), new(s.LoginFailuresByNameAndAddress, name + " " + address, true), new(s.LoginFailuresByName, name, false)];
        for (var i = 0; i < gates.Length; i++)
        {
            if (await gates[i].Limiter.TryTakeAsync(gates[i].Key, ct)) continue;
            for (var j = 0; j < i; j++) await gates[j].Limiter.GiveBackAsync(gates[j].Key, ct);
            s.Refusals.Refused("login key checks refused: too many failures for the address or the name", address);
            return (PairCheck.Wait, null);
        }

        var match = _keys.Check(account, key, s.NowMs);
        if (match == LoginKeyCheck.Match.None) return (PairCheck.Wrong, null);
        foreach (var gate in gates)
            if (gate.ForgivenOnSuccess) await gate.Limiter.ForgetAsync(gate.Key, ct);
            else await gate.Limiter.GiveBackAsync(gate.Key, ct);
        if (match == LoginKeyCheck.Match.RecoveryKey)
        {
            if (!await s.Store.PromoteRecoveryKeyAsync(account!.Id, account.RecoveryKeyHash!, ct)) return (PairCheck.Wrong, null);
            // The mailed key is the key now: sessions opened with the old one end with it.
            await s.Sessions.EndOtherSessionsAsync(account.Id, "", ct);
        }
        return (PairCheck.Matched, account);
    }

    private CommandResult RefusedLogin(PairCheck result, string address)
    {
        if (result == PairCheck.Wrong) s.Refusals.Refused("saved login pair refused: unknown address or wrong key", address);
        var (status, note) = result == PairCheck.Wait
            ? (TRet_Login.Refused_Wait, "login pair not checked: too many attempts; try again later")
            : (TRet_Login.Refused_Wrong_Pair, "login pair refused");
        return new CommandResult(new TRet_Login { Status_No = status }, note) { Logged = true };
    }

    private async Task<CommandResult> LoginAsync(CommandRequest r, TReq_Login q)
    {
        var deviceId = InputRules.Label(q.Device_Id, 256);
        if (deviceId.Length == 0) throw new RefusedException(400, "login without a device id");
        var deviceHash = s.Devices.Digest(deviceId);
        var os = InputRules.CleanPlatform(q.OS);
        AccountRecord? account = null;
        string pairName = "", pairKey = "";

        var name = InputRules.NormalizeLoginName(q.Login_Name);
        if (name is not null && !string.IsNullOrEmpty(q.Login_Key))
        {
            // A refused pair is reported, never replaced by the device's own account: the player's results
            // would silently go elsewhere.
            var (result, matched) = await CheckPairAsync(name, q.Login_Key, r.Address, deviceHash, r.Cancel);
            if (result != PairCheck.Matched) return RefusedLogin(result, r.Address);
            account = matched!;
            (pairName, pairKey) = (name, q.Login_Key);
            await s.Store.RememberDeviceAsync(account.Id, deviceHash, r.Cancel);
        }

        if (account is null)
        {
            account = await s.Store.FindAccountByDeviceAsync(deviceHash, r.Cancel);
            if (account is null && !IsLoopback(r.Address) && !await s.NewAccountsByAddress.TryTakeAsync(r.Address, r.Cancel))
            {
                s.Refusals.Refused("new accounts refused: too many made from the address", r.Address);
                return new CommandResult(new TRet_Login { Status_No = TRet_Login.Refused_Wait }, "too many new accounts from this address") { Logged = true };
            }
            account ??= await s.Store.GetOrCreateDeviceAccountAsync(deviceHash,
                new NewAccount("", os, InputRules.Label(s.Options.DefaultCountry, 8), s.Options.InitialHints, s.NowMs), r.Cancel);
            if (account.NickName.Length == 0)
                await s.Store.UpdateProfileAsync(account.Id, $"Player{account.Id}", account.ImageType, account.ImageUrl, r.Cancel);
        }
        await s.Store.RecordLoginAsync(account.Id, os.Length > 0 ? os : account.OS, s.NowMs, r.Cancel);
        account = (await s.Store.GetAccountAsync(account.Id, r.Cancel))!;
        var session = await s.Sessions.IssueAsync(account.Id, r.Cancel);
        return new TRet_Login
        {
            Session_Id = session,
            User_Data = ServerContext.UserData(account),
            Admin_Flag = account.AdminFlag,
            Hints = account.Hints,
            Remove_AD_Flag = account.RemoveAdFlag,
            Remove_AD_Time = account.RemoveAdTime,
            Remove_AD_Day = account.RemoveAdDay,
            Privacy_Policy = account.PrivacyPolicy,
            Login_Name = pairName,
            Login_Key = pairKey,
            Status_No = 1,
        };
    }

    private static bool IsLoopback(string address) => System.Net.IPAddress.TryParse(address, out var ip) && System.Net.IPAddress.IsLoopback(ip);

    /// <summary>
    /// Players are ids in sequence, so this answers only for the player themself and for players on the
    /// leaderboard, and for those only with what the leaderboard shows. Anyone else is "no such user".
    /// </summary>
    private async Task<CommandResult> UserDataAsync(CommandRequest r, TReq_User_Data q)
    {
        AccountRecord? user = null;
        if (q.UId == r.AccountId) user = await s.Store.GetAccountAsync(q.UId, r.Cancel);
        else if (q.UId > 0 && await s.Store.GetRankIndexAsync(q.UId, r.Cancel) >= 0) user = await s.Store.GetAccountAsync(q.UId, r.Cancel);
        // A reply without a user makes the client resend and at last drop the game; one with a made-up
        // user would put a player who does not exist into its cache. Nothing is the true answer.
        if (user is null) return CommandResult.Nothing(new TRet_User_Data(), "no such user");
        return new TRet_User_Data { User_Data = user.Id == r.AccountId ? ServerContext.UserData(user) : ServerContext.RankedUserData(user) };
    }

    private async Task<CommandResult> UpdateProfileAsync(CommandRequest r, TReq_Update_ProFile q)
    {
        var account = await AccountAsync(r);
        var notes = new List<string>();
        var nick = InputRules.CleanNickName(q.NickName);
        if (nick is null)
        {
            nick = account.NickName;
            if (q.NickName is not null) notes.Add("nickname has no printable characters; kept the old one");
        }
        var imageType = account.ImageType;
        var imageUrl = account.ImageUrl;
        if (q.Image_Type == 1)
        {
            imageType = 1;
            imageUrl = "";
            // A removed picture is not served any more, not even to those who know its address.
            await s.Store.DeleteImagesAsync(account.Id, r.Cancel);
        }
        else if (q.Image_Type == 0)
        {
            string? reason = null;
            byte[]? png = null;
            if (r.ImageTooLarge) reason = "picture too large";
            else if (r.Image is { } upload) (png, reason) = await s.Pictures.ProcessAsync(upload, r.Cancel);

            if (png is not null)
            {
                var file = ProfilePictures.NameOf(account.Id, png);
                await s.Store.SaveImageAsync(file, account.Id, png, s.NowMs, r.Cancel);
                (imageType, imageUrl) = (0, s.PublicBaseUrl + ImageEndpoint.PathPrefix + file);
            }
            else if (r.Image is not null || r.ImageTooLarge)
            {
                // The picture kind stays too: a refused upload changes nothing about the picture.
                notes.Add(reason + "; kept the old picture");
                s.Log.LogWarning("profile picture refused for account {Account}: {Reason}", account.Id, reason);
            }
            else imageType = 0;
        }
        else notes.Add("unknown picture kind; kept the picture");
        await s.Store.UpdateProfileAsync(account.Id, nick, imageType, imageUrl, r.Cancel);
        account = (await s.Store.GetAccountAsync(account.Id, r.Cancel))!;
        return new CommandResult(new TRet_Update_ProFile { User_Data = ServerContext.UserData(account) },
            notes.Count > 0 ? string.Join("; ", notes) : null);
    }

    private async Task<CommandResult> SetLoginAsync(CommandRequest r, TReq_Set_Login q)
    {
        var account = await AccountAsync(r);
        var name = InputRules.NormalizeLoginName(q.Login_Name);
        if (name is null) return new CommandResult(new TRet_Set_Login { Status_No = -1 }, "not an e-mail address");
        if (!InputRules.IsAcceptableKey(q.Login_Key))
            return new CommandResult(new TRet_Set_Login { Status_No = -1 },
                $"key must be {InputRules.MinKeyLength} to {InputRules.MaxKeyLength} characters");
        var hadLogin = account.LoginName is not null;
        if (!await s.Store.SetLoginAsync(account.Id, name, s.Keys.Hash(q.Login_Key!), r.Cancel))
            return new CommandResult(new TRet_Set_Login { Status_No = -1 }, "that address is bound to another account");
        // Whoever opened a session with the old key (a stolen one, say) loses it now; this device keeps its own.
        var ended = await s.Sessions.EndOtherSessionsAsync(account.Id, r.Session, r.Cancel);
        if (ended > 0) s.Log.LogInformation("login of account {Account} changed; {Count} other sessions ended", account.Id, ended);
        if (account.LoginName is { } old && old != name) NoticeMoved(old, account.Id);
        return new TRet_Set_Login { Status_No = hadLogin ? 2 : 1, Login_Name = name, Login_Key = q.Login_Key! };
    }

    /// <summary>Tells the address an account leaves that it left, so that a take-over does not go unseen.</summary>
    private void NoticeMoved(string oldAddress, long accountId) =>
        s.Mail.Enqueue(Mail.LoginMovedMail.Compose(s.Options.MailFrom, oldAddress, accountId, s.Time.GetUtcNow()),
            $"notice of the moved login of account {accountId}");

    private async Task<CommandResult> GetLoginAsync(CommandRequest r, TReq_Get_Login q)
    {
        var name = InputRules.NormalizeLoginName(q.Login_Name);
        if (name is null || string.IsNullOrEmpty(q.Login_Key))
            return new CommandResult(new TRet_Get_Login { Status_No = -1 }, "not an e-mail address and key");
        var (result, account) = await CheckPairAsync(name, q.Login_Key, r.Address, deviceHash: null, r.Cancel);
        if (result == PairCheck.Wait)
            return new CommandResult(new TRet_Get_Login { Status_No = -2 }, "too many attempts; try again later") { Logged = true };
        if (account is null)
        {
            s.Refusals.Refused("login attempt refused: unknown address or wrong key", r.Address);
            return new CommandResult(new TRet_Get_Login { Status_No = -1 }, "unknown address or wrong key") { Logged = true };
        }

        await s.Store.RecordLoginAsync(account.Id, account.OS, s.NowMs, r.Cancel);
        account = (await s.Store.GetAccountAsync(account.Id, r.Cancel))!;
        var session = await s.Sessions.IssueAsync(account.Id, r.Cancel);
        return new TRet_Get_Login
        {
            Status_No = 1,
            Login_Name = name,
            Login_Key = q.Login_Key,
            Session_Id = session,
            User_Data = ServerContext.UserData(account),
            Admin_Flag = account.AdminFlag,
            Hints = account.Hints,
            Remove_AD_Flag = account.RemoveAdFlag,
            Remove_AD_Time = account.RemoveAdTime,
            Remove_AD_Day = account.RemoveAdDay,
            Privacy_Policy = account.PrivacyPolicy,
        };
    }

    private async Task<CommandResult> ForgetLoginAsync(CommandRequest r, TReq_Forget_Login q)
    {
        var name = InputRules.NormalizeLoginName(q.Login_Name);
        if (name is null) return new CommandResult(new TRet_Forget_Login { Status_No = -1 }, "not an e-mail address");
        var nameKey = "name:" + name;
        var addressKey = "addr:" + r.Address;
        var addressTaken = await s.RecoveryByAddress.TryTakeAsync(addressKey, r.Cancel);
        if (!addressTaken || !await s.RecoveryByName.TryTakeAsync(nameKey, r.Cancel))
        {
            if (addressTaken) await s.RecoveryByAddress.GiveBackAsync(addressKey, r.Cancel);
            s.Refusals.Refused("recovery refused: too many requests for the name or from the address", r.Address);
            return new CommandResult(new TRet_Forget_Login { Status_No = -1 }, "too many recovery requests; try again later") { Logged = true };
        }

        // The answer, and the key derivation behind it, are the same whether or not the address is bound,
        // so this cannot be used to find accounts.
        var account = await s.Store.FindAccountByLoginNameAsync(name, r.Cancel);
        var key = Tokens.NewNumericKey(RecoveryKeyDigits);
        // Under the login key's salt: one derivation of a typed key then checks it against both.
        var keyHash = s.Keys.HashLike(key, account?.LoginKeyHash);
        if (account is null) return new TRet_Forget_Login { Status_No = 1 };
        var lifetime = s.Options.RecoveryKeyLifetime;
        var expiresAt = s.NowMs + (long)lifetime.TotalMilliseconds;
        // Handed off, never awaited: the time the key's write and SMTP take, or that they failed, would tell that
        // the address is bound.
        var accountId = account.Id;
        if (s.Mail.Enqueue(Mail.RecoveryMail.Compose(s.Options.MailFrom, name, key, lifetime), $"recovery mail for account {accountId}",
                ct => s.Store.SetRecoveryKeyAsync(accountId, keyHash, expiresAt, ct)))
            s.Log.LogInformation("recovery key queued for mailing for account {Account}", account.Id);
        return new TRet_Forget_Login { Status_No = 1 };
    }

    private async Task<CommandResult> UpdatePrivacyPolicyAsync(CommandRequest r, TReq_Update_PrivacyPolicy q)
    {
        var flag = q.Privacy_Policy == 1 ? 1 : 0;
        await s.Store.SetPrivacyPolicyAsync(r.AccountId, flag, r.Cancel);
        return new TRet_Update_PrivacyPolicy { Privacy_Policy = flag };
    }
}

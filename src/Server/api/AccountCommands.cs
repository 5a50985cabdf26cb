using Microsoft.Extensions.Logging;
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Api;

/// <summary>The account service ("TClient_Service").</summary>
internal sealed class AccountCommands(ServerContext s)
{
    public const int RecoveryKeyDigits = 8;
    private readonly Lazy<string> _decoyHash = new(() => s.Keys.Hash(Tokens.NewSessionToken()));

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

    /// <summary>Checks a key against the account's key, or its pending recovery key (which then becomes its key).</summary>
    private async Task<bool> KeyMatchesAsync(AccountRecord account, string key, CancellationToken ct)
    {
        if (KeyHasher.Verify(key, account.LoginKeyHash)) return true;
        if (account.RecoveryKeyHash is { } pending && account.RecoveryExpiresAt > s.NowMs && KeyHasher.Verify(key, pending))
            return await s.Store.PromoteRecoveryKeyAsync(account.Id, pending, ct);
        return false;
    }

    private enum KeyCheck { Matched, Failed, Limited }

    /// <summary>A rate-limited check of a login pair; failures count against both the name and the address.</summary>
    private async Task<(KeyCheck Result, AccountRecord? Account)> CheckPairAsync(string name, string key, string address, CancellationToken ct)
    {
        var nameKey = "name:" + name;
        var addressKey = "addr:" + address;
        if (!await s.LoginFailuresByName.TryTakeAsync(nameKey, ct)) return (KeyCheck.Limited, null);
        if (!await s.LoginFailuresByAddress.TryTakeAsync(addressKey, ct))
        {
            await s.LoginFailuresByName.GiveBackAsync(nameKey, ct);
            return (KeyCheck.Limited, null);
        }
        var account = await s.Store.FindAccountByLoginNameAsync(name, ct);
        if (account is not null && await KeyMatchesAsync(account, key, ct))
        {
            await s.LoginFailuresByName.GiveBackAsync(nameKey, ct);
            await s.LoginFailuresByAddress.GiveBackAsync(addressKey, ct);
            return (KeyCheck.Matched, account);
        }
        // Unknown names cost the same slow hash as wrong keys, so timing does not tell them apart.
        if (account is null) KeyHasher.Verify(key, _decoyHash.Value);
        return (KeyCheck.Failed, null);
    }

    private async Task<CommandResult> LoginAsync(CommandRequest r, TReq_Login q)
    {
        var deviceId = InputRules.Label(q.Device_Id, 256);
        if (deviceId.Length == 0) throw new RefusedException(400, "login without a device id");
        var os = InputRules.CleanPlatform(q.OS);
        AccountRecord? account = null;
        string pairName = "", pairKey = "";
        string? note = null;

        var name = InputRules.NormalizeLoginName(q.Login_Name);
        if (name is not null && !string.IsNullOrEmpty(q.Login_Key))
        {
            var (result, matched) = await CheckPairAsync(name, q.Login_Key, r.Address, r.Cancel);
            switch (result)
            {
                case KeyCheck.Matched:
                    account = matched;
                    (pairName, pairKey) = (name, q.Login_Key);
                    break;
                case KeyCheck.Limited:
                    // Not checked, so not dropped either: the device keeps its pair and plays as itself for now.
                    (pairName, pairKey) = (name, q.Login_Key);
                    note = "login pair not checked: too many attempts";
                    s.Log.LogWarning("login pair check refused for a rate-limited name or address {Address}", r.Address);
                    break;
                default:
                    note = "login pair did not match; logged in as the device";
                    break;
            }
        }

        if (account is null)
        {
            account = await s.Store.GetOrCreateDeviceAccountAsync(Tokens.Digest("device", deviceId),
                new NewAccount("", os, InputRules.Label(s.Options.DefaultCountry, 8), s.Options.InitialHints, s.NowMs), r.Cancel);
            if (account.NickName.Length == 0)
                await s.Store.UpdateProfileAsync(account.Id, $"Player{account.Id}", account.ImageType, account.ImageUrl, r.Cancel);
        }
        await s.Store.RecordLoginAsync(account.Id, os.Length > 0 ? os : account.OS, s.NowMs, r.Cancel);
        account = (await s.Store.GetAccountAsync(account.Id, r.Cancel))!;
        var session = await s.Sessions.IssueAsync(account.Id, r.Cancel);
        return new CommandResult(new TRet_Login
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
        }, note);
    }

    private async Task<CommandResult> UserDataAsync(CommandRequest r, TReq_User_Data q)
    {
        var user = await s.Store.GetAccountAsync(q.UId, r.Cancel);
        // A reply without a user makes the client resend and at last drop the game; one with a made-up
        // user would put a player who does not exist into its cache. Nothing is the true answer.
        return user is null
            ? CommandResult.Nothing(new TRet_User_Data(), "no such user")
            : new TRet_User_Data { User_Data = ServerContext.UserData(user) };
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
        return new TRet_Set_Login { Status_No = hadLogin ? 2 : 1, Login_Name = name, Login_Key = q.Login_Key! };
    }

    private async Task<CommandResult> GetLoginAsync(CommandRequest r, TReq_Get_Login q)
    {
        var name = InputRules.NormalizeLoginName(q.Login_Name);
        if (name is null || string.IsNullOrEmpty(q.Login_Key))
            return new CommandResult(new TRet_Get_Login { Status_No = -1 }, "not an e-mail address and key");
        var (result, account) = await CheckPairAsync(name, q.Login_Key, r.Address, r.Cancel);
        if (result == KeyCheck.Limited)
        {
            s.Log.LogWarning("login attempt refused: too many failures for the name or from {Address}", r.Address);
            return new CommandResult(new TRet_Get_Login { Status_No = -2 }, "too many attempts; try again later");
        }
        if (account is null) return new CommandResult(new TRet_Get_Login { Status_No = -1 }, "unknown address or wrong key");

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
        var nameTaken = await s.RecoveryByName.TryTakeAsync(nameKey, r.Cancel);
        if (!nameTaken || !await s.RecoveryByAddress.TryTakeAsync(addressKey, r.Cancel))
        {
            if (nameTaken) await s.RecoveryByName.GiveBackAsync(nameKey, r.Cancel);
            s.Log.LogWarning("recovery refused: too many requests for the name or from {Address}", r.Address);
            return new CommandResult(new TRet_Forget_Login { Status_No = -1 }, "too many recovery requests; try again later");
        }

        // The answer is the same whether or not the address is bound, so it cannot be used to find accounts.
        var account = await s.Store.FindAccountByLoginNameAsync(name, r.Cancel);
        if (account is null) return new TRet_Forget_Login { Status_No = 1 };
        var key = Tokens.NewNumericKey(RecoveryKeyDigits);
        var lifetime = s.Options.RecoveryKeyLifetime;
        await s.Store.SetRecoveryKeyAsync(account.Id, s.Keys.Hash(key), s.NowMs + (long)lifetime.TotalMilliseconds, r.Cancel);
        try
        {
            await s.Mail.SendAsync(Mail.RecoveryMail.Compose(s.Options.MailFrom, name, key, lifetime), r.Cancel);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            s.Log.LogError("recovery mail for account {Account} not sent: {Error}", account.Id, e.GetType().Name);
            return new CommandResult(new TRet_Forget_Login { Status_No = -1 }, "the recovery mail could not be sent");
        }
        s.Log.LogInformation("recovery key mailed for account {Account}", account.Id);
        return new TRet_Forget_Login { Status_No = 1 };
    }

    private async Task<CommandResult> UpdatePrivacyPolicyAsync(CommandRequest r, TReq_Update_PrivacyPolicy q)
    {
        var flag = q.Privacy_Policy == 1 ? 1 : 0;
        await s.Store.SetPrivacyPolicyAsync(r.AccountId, flag, r.Cancel);
        return new TRet_Update_PrivacyPolicy { Privacy_Policy = flag };
    }
}

/*
 * Checks over HTTP that the instances behave as one server. Via(i) picks an instance and Via(-1)
 * the balancer, so a test typically changes something through one and reads it back through the
 * others. Title and Account send the requests, and Control kills or starts an instance or Redis.
 * Tests that cause a fault undo it in a finally block, because the tests after them use the same
 * cluster. Ranks are compared with RecountAsync, after WaitForRankCopyAsync.
 */
using System.Collections.Concurrent;
using System.Net;
using Npgsql;

namespace QuietLantern.Server.Tests.Cluster;

/// <summary>
/// Against the real cluster (PostgreSQL, Redis, several instances, HAProxy): what one instance does,
/// every other sees, and faults lose nothing that was answered as done. One class, so that its tests
/// take turns with the cluster's faults.
/// </summary>
public sealed class ClusterTests : IDisposable
{
    private readonly ClusterClient _cluster = new();
    /// <summary>
    /// The test framework creates the class anew for each test, so each test gets its own ten hex
    /// digits, and its accounts and login names do not clash with those left by earlier tests or
    /// runs.
    /// </summary>
    private readonly string _run = Guid.NewGuid().ToString("N")[..10];

    public void Dispose() => _cluster.Dispose();

    private static Task<Reply> Title(HttpClient via, string job, object fields, string session) =>
        ClusterClient.SendAsync(via, "TTitle_Service", job, fields, session);

    /// <summary>
    /// Only the key guessing test passes forwardedFor, to make each request look as if it came from
    /// a different client.
    /// </summary>
    private static Task<Reply> Account(HttpClient via, string job, object fields, string session, string? forwardedFor = null) =>
        ClusterClient.SendAsync(via, "TClient_Service", job, fields, session, forwardedFor);

    [ClusterFact]
    public async Task A_session_made_on_one_instance_is_used_on_every_other()
    {
        var (session, id) = await ClusterClient.LoginAsync(_cluster.Via(0), "dev-session-" + _run);
        for (var i = -1; i < _cluster.InstanceCount; i++)
        {
            var reply = await Account(_cluster.Via(i), "TReq_User_Data", new { UId = (int)id }, session);
            Assert.Equal(HttpStatusCode.OK, reply.Status);
            Assert.Equal(id, (long)reply.Cmd!["User_Data"]!["Id"]!);
        }
        // A made-up session must be refused, or the OK answers above would prove nothing. The
        // remainder keeps the index valid on a small cluster: with two instances it picks instance
        // 0.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Account(_cluster.Via(2 % _cluster.InstanceCount), "TReq_User_Data", new { UId = (int)id }, "not-a-session")).Status);
    }

    [ClusterFact]
    public async Task A_key_changed_on_one_instance_ends_the_other_sessions_of_the_account_on_every_instance()
    {
        var (owner, id) = await ClusterClient.LoginAsync(_cluster.Via(0), "dev-key-owner-" + _run);
        var name = $"key-{_run}@example.com";
        // Status 1 answers the first binding of a name and key; the later change of the key
        // answers 2.
        Assert.Equal(1, (int)(await Account(_cluster.Via(0), "TReq_Set_Login", new { Login_Name = name, Login_Key = "old-key-1" }, owner)).Cmd!["Status_No"]!);
        var (guest, _) = await ClusterClient.LoginAsync(_cluster.Via(1), "dev-key-thief-" + _run);
        // The guest has an account of its own, but logging in with the owner's name and key
        // returns a second session for the owner's account. That is why the requests below ask for
        // the owner's id.
        var taken = await Account(_cluster.Via(1), "TReq_Get_Login", new { Login_Name = name, Login_Key = "old-key-1" }, guest);
        var thief = (string)taken.Cmd!["Session_Id"]!;
        // Used everywhere first, so that every instance and the shared cache have seen it.
        for (var i = -1; i < _cluster.InstanceCount; i++)
            Assert.Equal(HttpStatusCode.OK, (await Account(_cluster.Via(i), "TReq_User_Data", new { UId = (int)id }, thief)).Status);

        // The change goes through the last instance while the second session was made on instance
        // 1, so with three or more instances the news has to travel between them.
        Assert.Equal(2, (int)(await Account(_cluster.Via(_cluster.InstanceCount - 1), "TReq_Set_Login", new { Login_Name = name, Login_Key = "new-key-2" }, owner)).Cmd!["Status_No"]!);
        for (var i = -1; i < _cluster.InstanceCount; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await Account(_cluster.Via(i), "TReq_User_Data", new { UId = (int)id }, thief)).Status);
            // The owner's session must survive, since a server that ended all sessions of the
            // account would pass the line above.
            Assert.Equal(HttpStatusCode.OK, (await Account(_cluster.Via(i), "TReq_User_Data", new { UId = (int)id }, owner)).Status);
        }
    }

    [ClusterFact]
    public async Task A_key_changed_while_Redis_is_away_ends_the_other_sessions_once_it_is_back_with_their_copies()
    {
        var (owner, id) = await ClusterClient.LoginAsync(_cluster.Via(0), "dev-away-owner-" + _run);
        var name = $"away-{_run}@example.com";
        Assert.Equal(1, (int)(await Account(_cluster.Via(0), "TReq_Set_Login", new { Login_Name = name, Login_Key = "old-key-1" }, owner)).Cmd!["Status_No"]!);
        var (guest, _) = await ClusterClient.LoginAsync(_cluster.Via(1), "dev-away-thief-" + _run);
        var thief = (string)(await Account(_cluster.Via(1), "TReq_Get_Login", new { Login_Name = name, Login_Key = "old-key-1" }, guest)).Cmd!["Session_Id"]!;
        // The second round asks each instance again after all of them have already served this
        // session.
        for (var round = 0; round < 2; round++)
            for (var i = 0; i < _cluster.InstanceCount; i++)
                Assert.Equal(HttpStatusCode.OK, (await Account(_cluster.Via(i), "TReq_User_Data", new { UId = (int)id }, thief)).Status);

        // Redis comes back with what it held when the key changed: a snapshot, then a kill.
        var dump = Path.Combine(_cluster.Directory, "redis", "dump.rdb");
        var redis = Environment.GetEnvironmentVariable("QL_CLUSTER_REDIS")!.Split(':');
        // SAVE returns only when the snapshot is on disk, so the kill that follows cannot lose the
        // session copies the test wants back.
        RedisCli(redis[0], redis[1], "SAVE");
        _cluster.Control("kill-redis");
        try
        {
            // The change must be answered as done while Redis is down, and the other session must
            // end at once, without waiting for Redis to return.
            Assert.Equal(2, (int)(await Account(_cluster.Via(_cluster.InstanceCount - 1), "TReq_Set_Login", new { Login_Name = name, Login_Key = "new-key-2" }, owner)).Cmd!["Status_No"]!);
            await AssertEndedEverywhere();
        }
        finally
        {
            // Redis is started even when a check above fails, so that the following tests find it
            // running.
            _cluster.Control("start-redis");
            // The snapshot is deleted only after the start that is meant to load it, so that a
            // later restart does not bring these old copies back.
            File.Delete(dump);
            // Only the sessions' copies are the point here: the rank copy is rebuilt as after an empty start.
            RedisCli(redis[0], redis[1], "DEL", "ql:rank:ready", "ql:rank:rebuild");
        }
        // Checked right after the old copies are back and again once the rank copy is rebuilt, so
        // an ended session may not come to life at either point.
        await AssertEndedEverywhere();
        await _cluster.WaitForRankCopyAsync(TimeSpan.FromSeconds(60));
        await AssertEndedEverywhere();

        async Task AssertEndedEverywhere()
        {
            for (var i = -1; i < _cluster.InstanceCount; i++)
            {
                Assert.Equal(HttpStatusCode.Unauthorized, (await Account(_cluster.Via(i), "TReq_User_Data", new { UId = (int)id }, thief)).Status);
                Assert.Equal(HttpStatusCode.OK, (await Account(_cluster.Via(i), "TReq_User_Data", new { UId = (int)id }, owner)).Status);
            }
        }
    }

    private static void RedisCli(string host, string port, params string[] command)
    {
        var info = new System.Diagnostics.ProcessStartInfo("redis-cli", ["-h", host, "-p", port, .. command]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = System.Diagnostics.Process.Start(info)!;
        // The error stream is read in the background while the output is read to its end. Reading
        // one after the other could hang, with redis-cli blocked on a full pipe that nobody
        // empties.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd() + errors.Result;
        process.WaitForExit();
        // The exit code alone is not enough, because redis-cli can exit with 0 after printing an
        // error reply; the text is checked as well.
        Assert.True(process.ExitCode == 0 && !output.StartsWith("(error)") && !output.StartsWith("ERR"), $"redis-cli {string.Join(' ', command)}: {output}");
    }

    [ClusterFact]
    public async Task A_brute_force_spread_over_every_instance_is_refused_after_the_limit()
    {
        var (session, _) = await ClusterClient.LoginAsync(_cluster.Via(0), "dev-owner-" + _run);
        var name = $"owner-{_run}@example.com";
        var bound = await Account(_cluster.Via(0), "TReq_Set_Login", new { Login_Name = name, Login_Key = "right-key-1" }, session);
        Assert.Equal(1, (int)bound.Cmd!["Status_No"]!);
        var (attacker, _) = await ClusterClient.LoginAsync(_cluster.Via(1), "dev-attacker-" + _run);

        // The default allowance is 5 failures per name; each guess goes to the next instance, each from
        // another address as the balancer would forward it, so only the shared per-name count can stop it.
        var answers = new List<int>();
        // With three instances each one sees only three of the nine guesses, so separate counts
        // would never reach the limit of five.
        for (var attempt = 0; attempt < 9; attempt++)
        {
            var reply = await Account(_cluster.Via(attempt % _cluster.InstanceCount), "TReq_Get_Login",
                new { Login_Name = name, Login_Key = $"guess-{attempt:D4}" }, attacker, forwardedFor: $"198.51.100.{attempt + 1}");
            answers.Add((int)reply.Cmd!["Status_No"]!);
        }
        // The first five guesses are judged and answered -1 for a wrong key; from the sixth on the
        // answer is -2, which means refused because of the limit.
        Assert.Equal([-1, -1, -1, -1, -1, -2, -2, -2, -2], answers);
        // Refused even with the right key while the name is locked, on every instance and the balancer.
        for (var i = -1; i < _cluster.InstanceCount; i++)
        {
            // This forwarded address was not used by any guess, so the refusal must come from the
            // name and not from the sender.
            var reply = await Account(_cluster.Via(i), "TReq_Get_Login", new { Login_Name = name, Login_Key = "right-key-1" }, attacker, forwardedFor: "198.51.100.200");
            Assert.Equal(-2, (int)reply.Cmd!["Status_No"]!);
        }
    }

    [ClusterFact]
    public async Task Every_instance_gives_the_same_rank_and_it_is_the_recounted_one()
    {
        var players = new List<(string Session, long Id)>();
        for (var p = 0; p < 12; p++)
        {
            var player = await ClusterClient.LoginAsync(_cluster.Via(p % _cluster.InstanceCount), $"dev-rank-{_run}-{p}");
            await Account(_cluster.Via(-1), "TReq_Update_PrivacyPolicy", new { Privacy_Policy = 1 }, player.Session);
            // A level handed out by one instance, its result taken by another: the hand-out is in the shared store.
            for (var level = 1; level <= 1 + p % 3; level++)
                await Title(_cluster.Via((p + level + 1) % _cluster.InstanceCount), "TReq_Play_Game", new { Level = level, Language = "zh_CN" }, player.Session);
            players.Add(player);
        }
        // The test cluster has no floor per tile; the claimed times must only have passed.
        await Task.Delay(TimeSpan.FromSeconds(1));
        // Each result goes to instance (p + level) % count, while the level was handed out by the
        // next one, so with two or more instances they always differ.
        for (var p = 0; p < players.Count; p++)
            // Ties on stars on purpose: the time decides, and two players with both equal are ordered by who came first.
            for (var level = 1; level <= 1 + p % 3; level++)
            {
                // Stars and number of levels depend on p % 3, the time on p % 4. Players 0, 3, 6
                // and 9 each have one level with one star, and their times of 0.3, 0.6, 0.5 and
                // 0.4 s set their order.
                var reply = await Title(_cluster.Via((p + level) % _cluster.InstanceCount), "TReq_Update_LeaderBoard",
                    new { Level = level, Star = 1 + p % 3, Play_Time = 0.3f + p % 4 / 10f }, players[p].Session);
                Assert.False(reply.Error, reply.Message);
                // The reply's standing is the one every instance gives right after.
                var (index, total) = await ClusterClient.RankAsync(_cluster.Via((p + level + 1) % _cluster.InstanceCount), players[p].Session);
                Assert.Equal((index, total), ((long)reply.Cmd!["Owner_LeaderBoard_User_Data"]!["Idx"]!, (long)reply.Cmd!["Total_LeaderBoard_User_Count"]!));
                Assert.Equal(players[p].Id, (long)reply.Cmd!["Owner_LeaderBoard_User_Data"]!["User_Data"]!["Id"]!);
            }
        await _cluster.WaitForRankCopyAsync(TimeSpan.FromSeconds(30));
        var recount = await _cluster.RecountAsync();
        foreach (var (session, id) in players)
            for (var i = -1; i < _cluster.InstanceCount; i++)
            {
                var (index, total) = await ClusterClient.RankAsync(_cluster.Via(i), session);
                Assert.Equal(recount[id], index);
                Assert.Equal(recount.Count, total);
            }
        // The row at an index is the same player on every instance.
        var top = recount.MinBy(kv => kv.Value);
        for (var i = 0; i < _cluster.InstanceCount; i++)
        {
            var row = await Title(_cluster.Via(i), "TReq_LeaderBoard_Data", new { Idx = (int)top.Value }, players[0].Session);
            Assert.Equal(top.Key, (long)row.Cmd!["Rank_Data"]!["User_Data"]!["Id"]!);
        }
    }

    [ClusterFact]
    public async Task Killing_an_instance_and_Redis_during_a_load_of_results_loses_nothing_acknowledged()
    {
        // With more clients than a few and only 40 players, two clients can send results for the
        // same player and level at once, so the test also covers competing writes.
        const int Players = 40, Clients = 16;
        var players = new (string Session, long Id)[Players];
        for (var p = 0; p < Players; p++)
        {
            players[p] = await ClusterClient.LoginAsync(_cluster.Via(-1), $"dev-load-{_run}-{p}");
            await Account(_cluster.Via(-1), "TReq_Update_PrivacyPolicy", new { Privacy_Policy = 1 }, players[p].Session);
            // All 20 levels are handed out beforehand, since the clients later send results for
            // any level from 1 to 20.
            for (var level = 1; level <= 20; level++)
                await Title(_cluster.Via(-1), "TReq_Play_Game", new { Level = level, Language = "zh_CN" }, players[p].Session);
        }
        // Every claimed time below has passed since the hand-outs (the test cluster has no floor per tile).
        await Task.Delay(TimeSpan.FromSeconds(1));

        var acknowledged = new ConcurrentBag<(long Id, int Level, int Stars, long Ms)>();
        var failures = 0;
        using var stop = new CancellationTokenSource();
        async Task ClientAsync(int c)
        {
            // The client's number is the seed, so each client draws the same sequence of results
            // in every run; only the timing against the faults varies.
            var random = new Random(c);
            while (!stop.IsCancellationRequested)
            {
                var p = random.Next(Players);
                // Stars run from 0 to 3 and times from 0.001 to 0.900 s, all below the one second
                // waited after the hand-outs.
                var (level, stars, seconds) = (1 + random.Next(20), random.Next(4), (1 + random.Next(900)) / 1000f);
                // The game's way: resend on an error status or no record, a bounded number of times.
                for (var attempt = 0; attempt < 40; attempt++)
                {
                    try
                    {
                        var reply = await Title(_cluster.Via(-1), "TReq_Update_LeaderBoard", new { Level = level, Star = stars, Play_Time = seconds }, players[p].Session);
                        if (reply.Status == HttpStatusCode.OK && !reply.Error)
                        {
                            // Rounding is needed because 0.9f times 1000.0 falls just below 900,
                            // and cutting it off would record 899. Only answered results are
                            // added; one whose reply was lost may still be stored, which the check
                            // below allows.
                            acknowledged.Add((players[p].Id, level, stars, (long)Math.Round(seconds * 1000.0)));
                            break;
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
                    // Reached after an error answer as well as after an exception, since success
                    // leaves the loop before it. At 100 ms a try, 40 tries span at least four
                    // seconds, longer than the 2.5 s pause with Redis down.
                    Interlocked.Increment(ref failures);
                    await Task.Delay(100);
                }
            }
        }
        var load = Enumerable.Range(0, Clients).Select(c => Task.Run(() => ClientAsync(c))).ToArray();
        try
        {
            // The load runs 1.5 s undisturbed, 1.5 s without one instance, 2.5 s without Redis as
            // well, and 2.5 s with Redis back.
            await Task.Delay(1500);
            _cluster.Control("kill-instance", "2");
            await Task.Delay(1500);
            _cluster.Control("kill-redis");
            await Task.Delay(2500);
            _cluster.Control("start-redis");
            await Task.Delay(2500);
            stop.Cancel();
            // Clients look at the token only between results, so each finishes its current tries
            // first. Waiting for them means that nothing is added to the bag while it is checked.
            await Task.WhenAll(load);
        }
        finally
        {
            stop.Cancel();
            // Both are started again even if the load failed; the instance has to be back for the
            // rank comparison at the end, which asks all of them.
            _cluster.Control("start-instance", "2");
            _cluster.Control("start-redis");
        }
        // Without a minimum, a load in which nearly every request failed would leave almost
        // nothing to check and still pass.
        Assert.True(acknowledged.Count > 100, $"only {acknowledged.Count} results were acknowledged ({failures} failed tries)");

        // Every acknowledged result is in PostgreSQL: the level keeps at least those stars and at most that time.
        await using (var connection = new NpgsqlConnection(_cluster.Postgres))
        {
            await connection.OpenAsync();
            var stored = new Dictionary<(long, int), (int Stars, long Ms)>();
            await using (var command = new NpgsqlCommand("SELECT account_id, level, stars, best_time_ms FROM level_results WHERE account_id = ANY(@ids)", connection))
            {
                command.Parameters.AddWithValue("ids", players.Select(p => p.Id).ToArray());
                await using var r = await command.ExecuteReaderAsync();
                while (await r.ReadAsync()) stored[(r.GetInt64(0), (int)r.GetInt64(1))] = ((int)r.GetInt64(2), r.GetInt64(3));
            }
            foreach (var (id, level, stars, ms) in acknowledged)
            {
                Assert.True(stored.TryGetValue((id, level), out var s), $"acknowledged result of account {id} level {level} is missing");
                // Stars and time are compared separately, as they may come from different results.
                // After 2 stars in 300 ms and 1 star in 200 ms, the row must hold at least 2 stars
                // and at most 200 ms.
                Assert.True(s.Stars >= stars && s.Ms <= ms, $"account {id} level {level}: stored {s}, acknowledged {stars} stars {ms} ms");
            }
        }

        // Redis came back empty: the rank is rebuilt from PostgreSQL, and every instance then agrees with a recount.
        await _cluster.WaitForRankCopyAsync(TimeSpan.FromSeconds(30));
        // The load has ended by now, so the recount stays valid while the instances are asked one
        // after another.
        var recount = await _cluster.RecountAsync();
        foreach (var (session, id) in players)
            for (var i = 0; i < _cluster.InstanceCount; i++)
            {
                var (index, total) = await ClusterClient.RankAsync(_cluster.Via(i), session);
                Assert.Equal(recount[id], index);
                Assert.Equal(recount.Count, total);
            }
    }
}

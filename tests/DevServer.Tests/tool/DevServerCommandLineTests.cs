/*
 * Runs DevServer.dll as a child process and checks what its user sees: exit codes, error lines and
 * the LISTENING line with the port. Start launches the child; RunToEnd adds waiting, for commands
 * expected to stop by themselves. Tests of a running server read its output until the port
 * appears, connect a FakeBattleClient, and kill the child in a finally block. The expected codes
 * are 2 for bad options or content, 1 for a store that cannot be opened and 4 for a battle whose
 * second seat stays empty.
 */
using System.Diagnostics;
using DevServer.Tests.Battle;
using DevServer.Tests.Store;

namespace DevServer.Tests.Tool;

/// <summary>The command line over the library: one-line errors for bad options, tokens never on the command line.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class DevServerCommandLineTests
{
    static Process Start(IEnumerable<string> args, string? tokens = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DevServer.dll"));
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        // The child inherits this process's environment, so a variable set on the developer's
        // machine would supply seats and break the cases that expect none.
        info.Environment.Remove("DEVSERVER_TOKENS");
        if (tokens is not null)
            info.Environment["DEVSERVER_TOKENS"] = tokens;
        return Process.Start(info)!;
    }

    static async Task<(int Code, string Error)> RunToEnd(IEnumerable<string> args, string? tokens = null)
    {
        using var process = Start(args, tokens);
        // Reading starts before the wait, so a child that writes a lot cannot block on a full pipe
        // and hang until the timeout.
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // Trim drops the final line break, so a line break still in the text means more than one
        // line was printed.
        return (process.ExitCode, (await error).Trim());
    }

    /// <summary>
    /// The line is split at spaces, so no argument here can contain one. Null tokens leave the
    /// variable unset; the battle rows that pass a,b do so to get past the missing-seat error and
    /// reach the option under test.
    /// </summary>
    [Theory]
    [InlineData("battle --port 70000", "a,b", 2, "--port must be 0 to 65535")]
    [InlineData("battle --port -1", "a,b", 2, "--port must be 0 to 65535")]
    [InlineData("battle --tokens secret-a,secret-b", null, 2, "--tokens is not taken")]
    [InlineData("battle", null, 2, "no seat")]
    [InlineData("battle --tokens-file /nonexistent/tokens.txt", null, 2, "tokens.txt")]
    [InlineData("battle --load-timeout 0", "a,b", 2, "must be at least 1 ms")]
    [InlineData("lobby --token-timeout 0", null, 2, "must be at least 1 ms")]
    [InlineData("lobby --port 70000", null, 2, "--port must be 0 to 65535")]
    [InlineData("lobby --tutorial 9", null, 2, "--tutorial must be 0 to 6")]
    [InlineData("lobby --humans x", null, 2, "--humans needs a whole number")]
    [InlineData("lobby --match-delay -5", null, 2, "--match-delay must be 0 to 600000 ms")]
    [InlineData("lobby --robots -1", null, 2, "no negative number of robots")]
    [InlineData("lobby --max-battles 0", null, 2, "--max-battles must be at least 1")]
    [InlineData("lobby --data /nonexistent/content", null, 2, "holds no Config folder")]
    public async Task ABadOptionGivesOneLineAndExitCode(string line, string? tokens, int code, string message)
    {
        var (exit, error) = await RunToEnd(line.Split(' '), tokens);
        Assert.Equal(code, exit);
        Assert.DoesNotContain('\n', error);
        Assert.Contains(message, error);
        // Matters for the --tokens row: the refusal must not repeat the values, since error output
        // often ends up in logs.
        Assert.DoesNotContain("secret", error);
    }

    /// <summary>The same exit codes when the error output cannot be written (a full disk): the line is lost, not the code.</summary>
    [Theory]
    [InlineData("", 2)]
    [InlineData("battle --port 70000", 2)]
    [InlineData("lobby --humans x", 2)]
    [InlineData("lobby --data /nonexistent/content", 2)]
    [InlineData("lobby --db /dev/null/devserver.db", 1)]
    public async Task ABadOptionExitsWithItsCodeWhenTheErrorOutputIsFull(string line, int code)
    {
        var info = new ProcessStartInfo("sh") { RedirectStandardOutput = true, UseShellExecute = false };
        // The second sh becomes $0 of the script, so "$@" starts with the dll path and then takes
        // the arguments added below. Writes to /dev/full fail as on a full disk, and exec replaces
        // the shell, so the exit code is the server's own.
        foreach (var arg in new[] { "-c", "exec dotnet \"$@\" 2>/dev/full", "sh", Path.Combine(AppContext.BaseDirectory, "DevServer.dll") })
            info.ArgumentList.Add(arg);
        // Dropping empty entries makes the empty line mean no arguments at all and not a single
        // empty one.
        foreach (var arg in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(code, process.ExitCode);
    }

    [Fact]
    public async Task ALobbyWhoseStoreIsNoDatabaseStopsWithOneLine()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        // Long enough to fill a page but without SQLite's header, so it is refused as a database
        // and not taken for an empty file to migrate.
        File.WriteAllText(db, new string('#', 4096));
        var (exit, error) = await RunToEnd(["lobby", "--db", db]);
        Assert.Equal(1, exit);
        Assert.StartsWith("the lobby cannot start:", error);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>A copy of the checkout's content folder whose first sign-in day pays 777 gold.</summary>
    static string ChangedContent(TempFolder folder)
    {
        string source = Game.Logic.Config.FolderTextSource.FindDataFolder(AppContext.BaseDirectory)!;
        string copy = folder.File("content");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The tables go below a Config folder because --data names the folder that contains
            // it.
            string to = Path.Combine(copy, "Config", Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string sign = Path.Combine(copy, "Config", "Sign.csv");
        var rows = File.ReadAllLines(sign);
        // Row 3 must be the first day's; if the table's layout changes, the test stops here and
        // not with a puzzling reward later.
        Assert.StartsWith("1,", rows[3]);
        // The quotes keep the comma inside one field, which reads as item 10001, amount 777.
        rows[3] = "1,\"10001,777\"";
        File.WriteAllLines(sign, rows);
        return copy;
    }

    [Fact]
    public async Task ALobbyJudgesByTheContentOfItsDataOptionAndStopsWhenThatDoesNotLoad()
    {
        using var folder = new TempFolder();
        string content = ChangedContent(folder);
        using (var process = Start(["lobby", "--data", content, "--db", folder.File("devserver.db"), "--tutorial", "1"]))
        {
            try
            {
                // The tables load, and log, before the server listens.
                string? line;
                // Skips the log lines printed before the port. Null means the child closed its
                // output, most likely by exiting, and fails the check below; the 20 seconds apply
                // to each line, not to the whole start.
                do line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
                while (line is not null && !line.StartsWith("LISTENING ", StringComparison.Ordinal));
                Assert.NotNull(line);
                using var client = new FakeBattleClient(int.Parse(line!["LISTENING ".Length..], System.Globalization.CultureInfo.InvariantCulture));
                Lobby.LobbySteps.LogIn(client, "data-option", "数据");
                client.Send(Proto.MessageType.CMD_C2S_SIGN);
                var signed = Lobby.LobbySteps.Reply<Proto.Sign.S2CSignRsp>(client, Proto.MessageType.CMD_S2C_SIGN);
                Assert.Equal((0, 1), (signed.ret, signed.sign_days));
                // The amount 777 exists only in the changed copy, so the reward shows that the
                // lobby read the folder given by --data and not the checkout's.
                Assert.Equal([(10001u, 777)], signed.reward_items.Select(i => (i.item_type_id, i.num)));
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                // Kill returns before the process is gone; waiting keeps it from still using the
                // files that are edited and deleted next.
                await process.WaitForExitAsync();
            }
        }

        // The same folder has just worked, so the missing table is the one reason left for the
        // failure. It counts as a bad option, code 2, unlike a bad store, code 1.
        File.Delete(Path.Combine(content, "Config", "Sign.csv"));
        var (exit, error) = await RunToEnd(["lobby", "--data", content, "--db", folder.File("other.db")]);
        Assert.Equal(2, exit);
        Assert.Contains("Sign.csv", error);
        Assert.Contains("the lobby cannot start:", error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheBattleTakesItsTokensFromAFileOrTheEnvironment(bool isFile)
    {
        using var folder = new TempFolder();
        string file = folder.File("tokens.txt");
        // The file has one token per line and the variable has them separated by commas. The
        // spaces around tok-two must be trimmed, or the token sent below would not match.
        File.WriteAllText(file, "tok-one\n tok-two \n");
        using var process = isFile ? Start(["battle", "--tokens-file", file]) : Start(["battle"], "tok-one,tok-two");
        try
        {
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.StartsWith("LISTENING ", line);
            using var seat = new FakeBattleClient(int.Parse(line!["LISTENING ".Length..], System.Globalization.CultureInfo.InvariantCulture));
            seat.SubmitToken("tok-two");
            // The second token is accepted, so the whole list was read; the state stays Wait_Token
            // because the other seat is still empty.
            Assert.Equal(Proto.Battle.EServerBattleState.Wait_Token, seat.NextState());
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task ABattleItsSecondSeatNeverJoinsTellsTheFirstAndExitsWithCode4()
    {
        // The bound counts from the battle's creation, before the first seat can join: long beside a child's start and its
        // first accept on a busy machine, which must not use it up before the first token is in.
        using var process = Start(["battle", "--token-timeout", "6000"], "tok-one,tok-two");
        try
        {
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.StartsWith("LISTENING ", line);
            using var seat = new FakeBattleClient(int.Parse(line!["LISTENING ".Length..], System.Globalization.CultureInfo.InvariantCulture));
            seat.SubmitToken("tok-one");
            Assert.Equal(Proto.Battle.EServerBattleState.Wait_Token, seat.NextState());
            // The waiting seat hears of the dismissal before the process exits, and does not just
            // lose its connection.
            Assert.Equal(Proto.Battle.EServerBattleState.Dismiss, seat.NextState());
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(4, process.ExitCode);
        }
        finally
        {
            // On success the child has already ended by itself; the kill is for a failed assertion
            // that leaves it running.
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }
}

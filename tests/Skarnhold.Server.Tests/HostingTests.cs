/*
 * Covers the start of the server: invalid settings must stop it with a helpful message, and a data
 * folder given on the command line must keep its accounts across a restart. The settings theory
 * goes through TestServer, while the restart test starts SkarnholdServer twice on one folder, one
 * run after the other.
 */
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

public sealed class HostingTests
{
    [Theory]
    [InlineData("Skarnhold:Economy:WithdrawDailyCap", "0", "WithdrawDailyCap")]
    [InlineData("Skarnhold:Rooms:Options:0", "-5", "Rooms:Options:0")]
    [InlineData("Skarnhold:Rooms:GuestScoreMax", "1", "GuestScoreMax")]
    [InlineData("Skarnhold:Storage:SqliteSynchronous", "OFF", "synchronous")]
    public async Task Bad_settings_stop_the_start_with_a_message_naming_them(string key, string value, string named)
    {
        // Any exception type will do, because the promise being tested is that the message names
        // the bad setting.
        var thrown = await Assert.ThrowsAnyAsync<Exception>(() => TestServer.StartAsync(Backend.Sqlite, new Dictionary<string, string?> { [key] = value }));
        Assert.Contains(named, thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_data_folder_from_the_command_line_holds_the_database_and_survives_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skarnhold-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            string playerId;
            // Port 0 lets the system choose a free port, and the client then reads the real
            // address from the server. The block disposes the first server before the second opens
            // the same folder.
            await using (var first = await SkarnholdServer.StartAsync(["--urls", "http://127.0.0.1:0", "--data-dir", folder]))
            {
                using var http = new HttpClient { BaseAddress = first.Address };
                var client = new GameClient(http);
                await client.LoginAsync("restart-device");
                playerId = client.PlayerId;
                Assert.True(File.Exists(Path.Combine(folder, SkarnholdServer.DatabaseFileName)));
            }
            await using var second = await SkarnholdServer.StartAsync(["--urls", "http://127.0.0.1:0", "--data-dir", folder]);
            using var again = new HttpClient { BaseAddress = second.Address };
            var back = new GameClient(again);
            // With account creation turned off, the login can succeed only if the first run stored
            // the account on disk.
            var reply = await back.LoginAsync("restart-device", createAccount: false);
            Assert.True(reply.Ok);
            Assert.Equal(playerId, back.PlayerId);
            Assert.Equal("127.0.0.1", second.Address.Host);
        }
        finally
        {
            // Both servers have been disposed by now, as their scopes end inside the try block, so
            // neither still has the database open when the folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}

/*
 * Checks that a save cut short at any of four points leaves a folder from which a new host can
 * load a complete profile. One Crash object serves as both the store's writer and its
 * BeforeReplace hook, so it can stop a save inside the document or around the file moves. The test
 * saves once normally, arms the crash, saves again, and then loads the folder with an untouched
 * host.
 */
using Quorvel.Glimvane.SL;
using Quorvel.Persistence.Abstractions;
using Quorvel.Persistence.File;
using Quorvel.Tests.Support;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class CrashSafetyTests : IDisposable
{
    private readonly TempDir _dir = new();

    public static TheoryData<string> Stops => ["writer throws mid-document", "after the temporary file", "after the first move", "after the second move"];

    [Theory]
    [MemberData(nameof(Stops))]
    public void AStopAtAnyStepOfASaveLeavesTheLastOrThePreviousSave(string stop)
    {
        var crash = new Crash(stop);
        using (var host = new ProfileHost(_dir.Path, tweak: crash.Install, writer: crash).Loaded())
        {
            host.Run(host.Model.ExecuteCommandAsync(new AddCurrencyCommand("gold", 100)));
            host.Settle();
            // Armed only once the save with 100 gold has settled, so the interrupted save has a
            // complete predecessor to fall back on.
            crash.Armed = true;
            host.Run(host.Model.ExecuteCommandAsync(new AddCurrencyCommand("gold", 50)));
            host.Settle();
            Assert.True(crash.Fired);
            // The process is gone: nothing after the stop may write.
            crash.Dead = true;
        }

        using var fresh = new ProfileHost(_dir.Path).Loaded();
        var profile = fresh.Model.Profile;
        Assert.True(profile.PlayerData.IsReady);
        // 100 is the earlier save and 150 the interrupted one, which may survive: after the second
        // move it is already in the main file.
        Assert.Contains(profile.WalletData.Currencies["gold"], new[] { 100, 150 });
    }

    public void Dispose() => _dir.Dispose();

    private sealed class Crash(string stop) : IEntityWriter<Profile, FileStream>
    {
        private readonly FileEntityConverter<Profile> _converter = new();

        public bool Armed { get; set; }

        public bool Fired { get; private set; }

        public bool Dead { get; set; }

        public void Install(SingleFileEntityStore<Profile> store) => store.BeforeReplace = OnReplace;

        /// <summary>Writes as the store's converter does; when armed to, stops half-way through the document.</summary>
        public async Task Write(Profile entity, FileStream context)
        {
            if (!Armed || stop != "writer throws mid-document")
            {
                await _converter.Write(entity, context).ConfigureAwait(true);
                return;
            }
            Armed = false;
            Fired = true;
            var whole = Newtonsoft.Json.JsonConvert.SerializeObject(entity);
            // Cutting the text in half leaves JSON that cannot parse, and the flush below hands
            // those bytes to the file before the throw.
            var half = System.Text.Encoding.UTF8.GetBytes(whole[..(whole.Length / 2)]);
            await context.WriteAsync(half).ConfigureAwait(true);
            await context.FlushAsync().ConfigureAwait(true);
            throw new IOException("stopped mid-document");
        }

        private void OnReplace(string temp, string main)
        {
            // Checked before Armed, so that a save made while the host shuts down cannot replace
            // the files the stop left behind.
            if (Dead)
                throw new IOException("the process has ended");
            if (!Armed)
                return;
            // Disarmed before throwing, so one run has a single stop.
            Armed = false;
            Fired = true;
            switch (stop)
            {
                // Leaves no main file, only the backup and the temporary one. "After the temporary
                // file" has no case here: it throws with neither move made.
                case "after the first move":
                    File.Move(main, main + SingleFileEntityStore<Profile>.BackupSuffix, overwrite: true);
                    break;
                case "after the second move":
                    File.Move(main, main + SingleFileEntityStore<Profile>.BackupSuffix, overwrite: true);
                    File.Move(temp, main, overwrite: true);
                    break;
            }
            throw new IOException("stopped " + stop);
        }
    }
}

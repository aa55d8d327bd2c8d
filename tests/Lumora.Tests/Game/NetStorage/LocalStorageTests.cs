/*
 * Tests saving and loading through the account's store, the shared store and the file classes
 * beneath them. The account store writes to a folder named after the current account id, while the
 * shared store keeps XML files in a folder common to all accounts. Writes can be pending when a
 * save returns, so a test that looks at the disk itself first calls SaveQueue.Current.Finish or
 * relaunches the game.
 */
using Lumora.Platform;
using Morvi.NetStorage;
using MorviServices.Config;
using MorviServices.Storage;

namespace Lumora.Tests.Game.NetStorage;

public sealed class LocalStorageTests : NetTest
{
    private readonly ILocalStorage account;
    private readonly ILocalStorage shared;

    public LocalStorageTests()
    {
        Register(new FileSystem("Korvanta"));
        // Both stores implement the same interface, so the name given here is what tells the
        // registrations apart.
        account = Register<ILocalStorage>(new DataStorage(), "Account");
        shared = Register<ILocalStorage>(new XMLStorage("Shared"), "Shared");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cipher_keeps_its_file_format(bool optimized)
    {
        ServicesConfig.inst.CipherSalt = "0123456789abcdef";

        // Both settings of the flag must give this exact text, so that a file written with one can
        // be read with the other.
        Assert.Equal("iSufK9fS0tu4qA204iviig==", StringCipher.Encrypt("Grüße", "pass", optimized));
        Assert.Equal("Grüße", StringCipher.Decrypt("iSufK9fS0tu4qA204iviig==", "pass", optimized));

        // Keys are kept once derived, so another phrase or salt must still give its own.
        Assert.Equal("jkbla5fJ+3lgaWRNsYLS2A==", StringCipher.Encrypt("Grüße", "passe", optimized));
        ServicesConfig.inst.CipherSalt = "fedcba9876543210";
        Assert.Equal("zX+F7sOGn4tQTVYmnRvxsQ==", StringCipher.Encrypt("Grüße", "pass", optimized));
        Assert.Equal("Grüße", StringCipher.Decrypt("zX+F7sOGn4tQTVYmnRvxsQ==", "pass", optimized));
        ServicesConfig.inst.CipherSalt = "0123456789abcdef";
    }

    [Fact]
    public void Files_are_enciphered_and_follow_the_signed_in_account()
    {
        account.SaveUserData(new Note { Text = "secret" }, "Diary", "key");
        // XML readers turn a bare carriage return and line feed into a line feed, so this text
        // comes back unchanged only if the store escapes it.
        shared.SaveUserData(new Note { Text = "é\r\n<" });
        SaveQueue.Current.Finish();

        Assert.DoesNotContain("secret", File.ReadAllText(Path.Combine(DataPath, "ann", "Diary")));
        Assert.True(File.Exists(Path.Combine(DataPath, "Shared", "Note.xml")));
        Assert.Equal("""{"Text":"secret"}""", account.LoadData("Diary", "key"));
        // The account store looks up the id at each call: as "bob" it finds no diary and returns
        // an empty string, while the shared record is still there.
        Account.Id = "bob";
        Assert.Equal(("", "é\r\n<"), (account.LoadData("Diary", "key"), shared.LoadUserData<Note>(null).Text));
    }

    [Fact]
    public void The_shared_store_reads_a_record_by_either_load()
    {
        shared.SaveUserData(new Note { Text = "kept" }, "Device");

        Assert.Equal("kept", shared.LoadData<Note>("Device").Text);
        Assert.Contains("kept", shared.LoadData("Device"));
        // A missing record is no error: the raw load gives an empty string and the typed one a
        // fresh Note.
        Assert.Equal(("", ""), (shared.LoadData("Missing"), shared.LoadData<Note>("Missing").Text));
    }

    [Fact]
    public void A_damaged_file_is_reported_and_loads_as_nothing()
    {
        account.SaveUserData("text", "Diary");
        shared.SaveUserData(new Note { Text = "old" });
        // A write still pending could otherwise replace the damaged contents put in place below.
        SaveQueue.Current.Finish();
        File.WriteAllText(Path.Combine(DataPath, "ann", "Diary"), "?");
        File.WriteAllText(Path.Combine(DataPath, "Shared", "Note.xml"), "?");

        Assert.Equal(("", ""), (account.LoadData("Diary"), shared.LoadUserData<Note>(null, null, out string error).Text));
        Assert.NotEmpty(error);
        TakeError("Error loading File ann/Diary");
        TakeError("Error loading File Shared/Note.xml");
    }

    [Fact]
    public void No_account_id_leads_out_of_its_own_folder()
    {
        // The separators in the first two ids are escaped, so "../bob" becomes the single folder
        // "..%2Fbob". The bare ".." has none to escape, and its save is refused.
        foreach (string id in new[] { "../bob", Path.Combine(DataPath, "bob"), ".." })
        {
            Account.Id = id;
            Assert.Equal(id != "..", account.SaveUserData("text", "Diary"));
        }

        TakeError("Error saving File");
        SaveQueue.Current.Finish();
        // Searches from above the data folder, so that a file which had slipped out would be
        // counted too.
        var files = Directory.GetFiles(Path.Combine(DataPath, ".."), "Diary", SearchOption.AllDirectories);
        Assert.Equal(2, files.Length);
        Assert.All(files, file => Assert.Matches("^[^/]*%2Fbob/Diary$", Path.GetRelativePath(DataPath, file)));
    }

    [Fact]
    public async Task A_reader_during_saves_finds_the_old_or_the_new_file_whole()
    {
        // The versions differ in letter and in length, so a truncated or mixed file matches
        // neither.
        string[] versions = [new string('a', 2_000_000), new string('b', 1_000_000)];
        // Saved once before the task starts, so the reader finds a file from its first pass.
        account.SaveUserData(versions[0], "Pending", "key");
        string path = Path.Combine(DataPath, "ann", "Pending");
        // A string saved with a key is enciphered as JSON, hence the added quotes. The same text
        // and key give the same cipher text, so whole files can be compared.
        var whole = versions.Select(text => StringCipher.Encrypt($"\"{text}\"", "key")).ToHashSet();

        var saving = Task.Run(() => Enumerable.Range(1, 21).All(i => account.SaveUserData(versions[i % 2], "Pending", "key")));
        int torn = 0;
        while (!saving.IsCompleted)
            torn += whole.Contains(File.ReadAllText(path)) ? 0 : 1;

        Assert.Equal((true, 0), (await saving, torn));
        // Nothing but the file itself may remain, so a save must not leave a temporary one beside
        // it.
        Assert.Equal([path], Directory.GetFiles(Path.Combine(DataPath, "ann")));
    }

    [Fact]
    public void A_deferred_write_is_seen_by_loads_keeps_its_account_and_is_flushed_at_quit()
    {
        ServicesConfig.inst.DeferredDiskWrite = true;
        account.SaveUserData("first", "Diary");
        account.SaveUserData("second", "Diary");
        // The second save is still only in memory, and the load has to find it there.
        Assert.False(File.Exists(Path.Combine(DataPath, "ann", "Diary")));
        Assert.Equal("second", account.LoadData("Diary"));

        account.SaveUserData("ann's", "Diary");
        Account.Id = "bob";
        account.SaveUserData("bob's", "Diary");
        // Neither pending write belongs to "carl", so the relaunch must use the account that was
        // current at each save.
        Account.Id = "carl";
        Relaunch();

        // A new file system has no pending writes of its own to answer from, so these loads show
        // what reached the disk.
        var files = new FileSystem("Korvanta");
        Assert.Equal((true, "ann's"), files.LoadRawEncrypted("ann/Diary", null, false));
        Assert.Equal((true, "bob's"), files.LoadRawEncrypted("bob/Diary", null, false));
    }

    [Fact]
    public void Threaded_saves_run_in_order_and_a_failing_one_does_not_stop_the_queue()
    {
        // A folder of that name makes the second write fail, because no file can take its place.
        Directory.CreateDirectory(Path.Combine(DataPath, "folder"));

        FileManager.SaveUserFile("slot", "first", threadedOperation: true);
        FileManager.SaveUserFile("folder", "cannot be written", threadedOperation: true);
        FileManager.SaveUserObject("slot", new Note { Text = "last" }, threadedOperation: true);
        Advance(1);

        // The last save is queued behind the failing one, so its text shows both that the queue
        // went on and that it kept its order.
        Assert.Equal("{\"Text\":\"last\"}\n", FileManager.LoadUserFile("slot"));
        TakeError("folder");
    }

    public sealed class Note
    {
        /// <summary>
        /// Starts empty rather than null, so a record that could not be loaded compares equal to an
        /// empty string.
        /// </summary>
        public string Text = "";
    }
}

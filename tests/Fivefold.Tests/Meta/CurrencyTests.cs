/*
 * Holds the currency handlers to their rules for spending, limits, events and saving, with the
 * coin balance as the main subject and keys in the last test. A test first builds a
 * GameHostFixture, which supplies the storage, and only then asks a handler for its Instance.
 * Changes go through the handler, and results are read from its balance, its UpdateBalance event
 * and the save file by key. The last test runs two hosts in turn over one folder to show what
 * survives a restart.
 */
using System.Text;
using Fivefold.Core.Assets;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Rewards;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Meta;

public class CurrencyTests
{
    /// <summary>
    /// The first letter is the Cyrillic U+0421, escaped because it looks just like a Latin C; with
    /// a Latin C the loads below would look in another file and return their defaults.
    /// </summary>
    private const string File = "\u0421urrenciesData.es3";

    [Fact]
    public void The_currencies_file_keeps_its_exact_name_with_a_cyrillic_first_letter()
    {
        Assert.Equal(File, MainMoneyHandler.SaveFilePath);
        // U+0421 takes the two bytes D0 A1 in UTF-8, where a Latin C would be the single byte 43.
        Assert.Equal(new byte[] { 0xD0, 0xA1 }, Encoding.UTF8.GetBytes(MainMoneyHandler.SaveFilePath)[..2]);

        using var fixture = new GameHostFixture();
        MainMoneyHandler.Instance.AddResource(5);

        var written = Directory.GetFiles(fixture.SaveFolder).Select(Path.GetFileName).ToArray();
        Assert.Contains(File, written);
        Assert.Equal(5, fixture.Host.Storage.Load("CURRENCY_MAIN", 0, File));
    }

    [Fact]
    public void Spending_the_whole_balance_succeeds_and_one_more_changes_nothing()
    {
        using var fixture = new GameHostFixture();
        var money = MainMoneyHandler.Instance;
        money.AddResource(30);
        var heard = new List<CurrencyUpdateData>();
        money.UpdateBalance += heard.Add;

        Assert.False(money.TrySpend(31));
        Assert.Empty(heard);
        Assert.Equal(30, fixture.Host.Storage.Load("CURRENCY_MAIN", 0, File));

        Assert.True(money.TrySpend(30));
        Assert.Equal(0, money.Balance);
        // The balance after the spend comes first, so spending 30 of 30 is heard as (0, 30).
        Assert.Equal(new[] { new CurrencyUpdateData(0, 30) }, heard);
        // The default of -1 keeps a missing entry from passing for a saved zero.
        Assert.Equal(0, fixture.Host.Storage.Load("CURRENCY_MAIN", -1, File));
    }

    [Fact]
    public void A_negative_amount_never_turns_a_spend_into_a_gain()
    {
        using var fixture = new GameHostFixture();
        var money = MainMoneyHandler.Instance;
        money.AddResource(10);

        Assert.False(money.TrySpend(-50));
        money.RemoveResource(-50);
        money.AddResource(-50);

        Assert.Equal(10, money.Balance);
        Assert.Equal(3, fixture.LogSink.Warnings.Count(w => w.Message.Contains("negative", StringComparison.Ordinal)));

        // Removing more than is there is allowed and saved as it is.
        money.RemoveResource(30);
        Assert.Equal(-20, fixture.Host.Storage.Load("CURRENCY_MAIN", 0, File));
    }

    /// <summary>
    /// The third row asks for -10 - 2147483647 = -2147483657, which is 9 below int.MinValue and so
    /// stops there. The last row, 5 - 20 = -15, shows that zero is not a limit.
    /// </summary>
    [Theory]
    [InlineData(207, int.MaxValue, 0, int.MaxValue)]
    [InlineData(int.MaxValue, 1, 0, int.MaxValue)]
    [InlineData(-10, 0, int.MaxValue, int.MinValue)]
    [InlineData(int.MinValue, 0, 1, int.MinValue)]
    [InlineData(5, 0, 20, -15)]
    public void A_balance_stops_at_the_limit_of_its_type_and_never_wraps(int start, int add, int remove, int expected)
    {
        using var fixture = new GameHostFixture();
        // The start balance must be in storage before the handler is first asked for, since that
        // is where it picks it up.
        fixture.Host.Storage.Save("CURRENCY_MAIN", start, File);
        var money = MainMoneyHandler.Instance;

        money.AddResource(add);
        money.RemoveResource(remove);

        Assert.Equal(expected, money.Balance);
        Assert.Equal(expected, fixture.Host.Storage.Load("CURRENCY_MAIN", 0, File));
    }

    [Fact]
    public void Listeners_hear_the_change_before_it_is_written()
    {
        using var fixture = new GameHostFixture();
        var money = MainMoneyHandler.Instance;
        money.AddResource(7);
        var seenInFile = -1;
        // Reading the file inside the event pins the order: 7 is still stored while the listener
        // runs, and 10 only afterwards.
        money.UpdateBalance += _ => seenInFile = fixture.Host.Storage.Load("CURRENCY_MAIN", -1, File);

        money.AddResource(3);

        Assert.Equal(7, seenInFile);
        Assert.Equal(10, fixture.Host.Storage.Load("CURRENCY_MAIN", -1, File));
    }

    [Fact]
    public void A_quiet_collect_saves_and_a_refresh_tells_new_and_new()
    {
        using var fixture = new GameHostFixture();
        var money = MainMoneyHandler.Instance;
        var reward = new MainCurrencyRewardSO().Set("amountToAdd", 100);
        var heard = new List<CurrencyUpdateData>();
        money.UpdateBalance += heard.Add;

        money.CollectWithoutUpdateBalance(reward);
        Assert.Empty(heard);
        Assert.Equal(100, fixture.Host.Storage.Load("CURRENCY_MAIN", 0, File));

        money.RefreshBalance();
        Assert.Equal(new[] { new CurrencyUpdateData(100, 100) }, heard);
    }

    [Fact]
    public void Keys_start_from_their_data_asset_and_a_spent_balance_stays_spent_across_runs()
    {
        var save = Path.Combine(Path.GetTempPath(), "fivefold-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameHostFixture(RepositoryData.Folder, saveFolder: save))
            {
                GuidMapper.Parse(first.Host);
                var keys = KeysCurrencyHandler.Instance;
                Assert.Equal(3, keys.Balance);
                Assert.Equal(3, keys.CurrencyData!.DefaultValue);
                Assert.True(keys.TrySpend(3));
                Assert.Equal(0, MainMoneyHandler.Instance.Balance);
                Assert.Equal(0, PremiumMoneyHandler.Instance.Balance);
                Assert.Empty(first.LogSink.Errors);
            }

            // Declared inside the try, so this host is disposed before the finally block deletes
            // its folder.
            using var second = new GameHostFixture(RepositoryData.Folder, saveFolder: save);
            // A stored 0 must win over the asset's default of 3, or a restart would refill the
            // keys.
            Assert.Equal(0, KeysCurrencyHandler.Instance.Balance);
            Assert.Equal(0, second.Host.Storage.Load("keys_currency", -1, File));
        }
        finally
        {
            Directory.Delete(save, recursive: true);
        }
    }
}

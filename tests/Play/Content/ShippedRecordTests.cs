/*
 * Reads the shipped default save, checks that it is blank, then makes it the current UserData and
 * runs Init, which must fill in the first area, character and inventory without logging an error.
 */
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Content;

public sealed class ShippedRecordTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose()
    {
        // The timer list is static and outlives the test, so it is emptied lest its entries reach
        // later tests.
        QorvPackage.Timer.timerEntities = [];
        _game.Dispose();
    }

    [Fact]
    public void The_shipped_default_is_a_new_record_that_loading_fills_with_the_first_progress()
    {
        UserData.RegisterStoredTypes();

        UserData record = FileManager.ReadFileBodyFromResources<UserData>(GameCoreState.SaveName)!;

        Assert.NotNull(record);
        Assert.Equal((0L, 0L, 0L, 0), (record._point.Value, record._point2.Value, record._cashPoint.Value, record._playerGrade.Value));
        Assert.Empty(record._flagEntity!);
        Assert.Empty(record._unlockedArea!);
        Assert.Empty(record._unlockedItem!);
        Assert.Empty(record._areaRecord!);
        Assert.Equal("", record._character.Value);

        UserData.Instance = record;
        record.Init();

        Assert.Equal(Area.speedList[0].id, record._unlockedArea![0]);
        Assert.Equal(Item.characterList[0].id, record._character.Value);
        Assert.NotEmpty(record._inventory!);
        Assert.Empty(_game.Log.Errors);
    }
}

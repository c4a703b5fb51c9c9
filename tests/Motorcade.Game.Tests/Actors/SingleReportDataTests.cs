/*
 * Pins the JSON text that StoredJson writes for SingleReportData and reads part of it back.
 * Renaming, reordering or retyping a field would change the text and fail here.
 */
using Motorcade.Engine.Persistence;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;

namespace Motorcade.Game.Tests.Actors;

public sealed class SingleReportDataTests
{
    [Fact]
    public void Is_stored_with_its_field_names_as_keys_in_declaration_order()
    {
        var report = new SingleReportData
        {
            result = GameResult.Win, destroyEnemy = 3, destroySelfVehicle = 1, damageToEnemy = 120.5f, damageToMain = 40,
        };

        string json = StoredJson.Serialize(report);

        // The result is written as its number, 1, and the fields left unset above still appear as
        // 0.
        Assert.Equal("{\"result\":1,\"destroyEnemy\":3,\"destroySelfVehicle\":1,\"interceptors\":0,\"useCoin\":0,"
            + "\"damageToEnemy\":120.5,\"damageToMain\":40}", json);
        var back = StoredJson.Deserialize<SingleReportData>(json);
        Assert.Equal(GameResult.Win, back.result);
        Assert.Equal(120.5f, back.damageToEnemy);
    }
}

using QuarryVillage.Engine.UI;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Content;

public class ShopSignTests
{
    // Every shop's name, in either language, stays on its plank right of the emblem; the game's bold letters with
    // their rim run about three quarters of their height wide, a Chinese character twice that.
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Each_shop_name_fits_its_plank_beside_the_emblem(int village)
    {
        var world = new VillageWorld();
        world.LoadVillage(village);
        var signs = world.Scene.FindComponents<ShopSign>();
        Assert.NotEmpty(signs);
        foreach (var sign in signs)
        {
            var board = sign.board!;
            var halfPlank = board.FindChild("plank")!.LocalScale.X * 0.5f;
            var emblem = board.FindChild("emblem")!;
            var emblemRight = emblem.LocalPosition.X + emblem.LocalScale.X * 0.5f;
            var text = board.FindChild("shopSignText")!;
            var height = text.GetComponent<WorldLabel>()!.Height;
            var names = TextTable.Create().Single(e => e.expressionName == sign.textName);
            foreach (var name in new[] { names.english, names.chinese })
            {
                var half = 0.75f * height * name.Sum(c => c > 0x2E7F ? 2 : 1) * 0.5f;
                Assert.True(text.LocalPosition.X - half >= emblemRight, $"{name} runs over the emblem");
                Assert.True(text.LocalPosition.X + half <= halfPlank, $"{name} runs off the plank");
            }
        }
    }
}

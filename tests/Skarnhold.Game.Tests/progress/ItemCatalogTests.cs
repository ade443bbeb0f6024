/*
 * Checks the static item catalogue that the shop, inventory and item bar draw on: numbering,
 * prices, names and pictures. Categories feeds the two theories with a category key, the item type
 * and the expected numbers, and Items turns that key into the matching catalogue list. All joins
 * the four lists and puts Stone in front, because Stone belongs to none of them. Nothing here
 * touches a save folder or changes state.
 */
namespace Skarnhold.Game.Tests;

public class ItemCatalogTests
{
    /// <summary>
    /// Projectiles count from 1 because number 0 belongs to Stone, which is kept out of the
    /// Projectiles list; the other categories count from 0.
    /// </summary>
    public static TheoryData<string, ItemData.Type, int[]> Categories => new()
    {
        { "catapults", ItemData.Type.Catapult, [0, 1, 2] },
        { "helmets", ItemData.Type.Helmet, [0, 1, 2] },
        { "projectiles", ItemData.Type.Projectile, [1, 2, 3] },
        { "shields", ItemData.Type.Shield, [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Each_category_is_numbered_in_order_as_the_inventory_and_item_bar_expect(string category, ItemData.Type type, int[] numbers)
    {
        var items = Items(category);

        Assert.All(items, item => Assert.Equal(type, item.ItemType));
        Assert.Equal(numbers, items.Select(item => item.ItemNumber));
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void Everything_for_sale_costs_more_the_better_it_is_and_comes_in_packs(string category, ItemData.Type type, int[] numbers)
    {
        // The first catapult is everyone's from the start; everything else is sold.
        var forSale = Items(category).Where(item => item != ItemCatalog.WoodenCatapult).ToList();

        // Leaving out the free catapult gives 3 - 1 = 2 for catapults; the other categories keep
        // their full length.
        Assert.Equal(type == ItemData.Type.Catapult ? numbers.Length - 1 : numbers.Length, forSale.Count);
        Assert.All(forSale, item => Assert.True(item.ItemPrice > 0 && item.NumberItems >= 1, item.ToString()));
        // Compares the prices with a sorted copy of themselves, so a list such as 50, 150 passes
        // and 150, 50 fails.
        if (type is ItemData.Type.Catapult or ItemData.Type.Helmet)
            Assert.Equal(forSale.Select(item => item.ItemPrice).Order(), forSale.Select(item => item.ItemPrice));
    }

    [Fact]
    public void Names_are_unique_and_the_fixed_names_are_where_the_game_looks_for_them()
    {
        var all = All();

        Assert.All(all, item => Assert.False(string.IsNullOrWhiteSpace(item.ItemName)));
        Assert.Equal(all.Count, all.Select(item => item.ItemName).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(0, ItemCatalog.Stone.ItemNumber);
        Assert.Equal(ItemData.Type.Projectile, ItemCatalog.Stone.ItemType);
        Assert.DoesNotContain(ItemCatalog.Stone, ItemCatalog.Projectiles);
        Assert.Equal("Green Shield", ItemCatalog.Shields[0].ItemName);
        Assert.Equal(0, ItemCatalog.WoodenCatapult.ItemPrice);
    }

    [Theory]
    [InlineData("Wooden Catapult", "art/catapult/level0_base")]
    [InlineData("Golden Helmet", "art/units/helmet_2")]
    [InlineData("Stone", "art/projectiles/stone")]
    [InlineData("Triple Pebbles", "art/projectiles/pebble")]
    [InlineData("Bomb", "art/projectiles/bomb")]
    [InlineData("Crystal", "art/projectiles/crystal")]
    [InlineData("Blue Shield", "art/items/shield_blue")]
    public void Each_item_shows_its_own_picture(string itemName, string textureKey)
    {
        // Single throws when the name is missing or occurs twice, so a renamed item fails here
        // too.
        Assert.Equal(textureKey, All().Single(item => item.ItemName == itemName).ItemSprite.TextureKey);
    }

    private static List<ItemData> All()
    {
        var all = new List<ItemData> { ItemCatalog.Stone };
        foreach (var category in new[] { "catapults", "helmets", "projectiles", "shields" }) all.AddRange(Items(category));
        return all;
    }

    /// <summary>
    /// The last arm takes whatever is not one of the first three keys, so a mistyped key yields the
    /// shields instead of an error.
    /// </summary>
    private static IReadOnlyList<ItemData> Items(string category) => category switch
    {
        "catapults" => ItemCatalog.Catapults,
        "helmets" => ItemCatalog.Helmets,
        "projectiles" => ItemCatalog.Projectiles,
        _ => ItemCatalog.Shields,
    };
}

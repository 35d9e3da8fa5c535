/*
 * Builds a nested dictionary describing the running game, with one entry per topic such as the
 * player, the mine or the waves. Capture looks up components in the scene and, for most topics,
 * adds a section only when the component behind it is found, so an absent key usually means an
 * absent component. The Add helpers write into the dictionary Capture hands them and may add
 * several keys or none, while Customization, Showcase and Houses return a value that Capture
 * stores under a single key. Vectors become arrays of three numbers and enum values become
 * strings, which keeps the result to plain values.
 */
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.State.Dump;

/// <summary>What the game shows of itself in a state dump: plain values keyed by name, ready for JSON.</summary>
public static class GameSnapshot
{
    /// <summary>The game's own sections of a dump; the host adds scene, time and prefs.</summary>
    public static Dictionary<string, object?> Capture(Scene scene)
    {
        var sections = new Dictionary<string, object?>();
        // The player, tutorial and clones sections all read from the miner, so they appear or go
        // missing together.
        if (scene.FindComponent<PlayerBehaviour>() is { } p)
        {
            // ToArray gives the dump its own copy of the capacities, so later changes to the
            // miner's collection do not reach a snapshot already taken.
            sections["player"] = new Dictionary<string, object?>
            {
                ["totalMoney"] = p.totalMoney,
                ["carriedStoneAmount"] = p.carriedStoneAmount,
                ["maxCapacity"] = p.maxCapacity,
                ["currentWeaponIndex"] = p.currentWeaponIndex,
                ["currentCapacityIndex"] = p.currentCapacityIndex,
                ["capacities"] = p.capacities.ToArray(),
                ["brokenRockCount"] = p.brokenRockCount,
                ["storageFull"] = p.StorageFull,
                ["buildingStyle"] = p.buildingStyle,
                ["position"] = new[] { p.Owner.Position.X, p.Owner.Position.Y, p.Owner.Position.Z },
            };
            sections["tutorial"] = new Dictionary<string, object?>
            {
                ["running"] = p.TutorialRunning,
                ["step"] = p.TutorialStep,
                ["passed"] = p.IsTutorialPassed,
                ["elevatorLocked"] = p.IsElevatorInactive,
            };
            sections["clones"] = new Dictionary<string, object?>
            {
                ["open"] = p.getActiveClonCount(),
                ["impactsLeft"] = p.CloneLives(),
            };
        }
        if (scene.FindComponent<RockMaterialSetter>() is { } field)
        {
            var remaining = 0;
            var money = 0;
            foreach (var rock in field.CreatedRocks)
            {
                // Counted before the destroyed check, so a broken money rock still counts for as
                // long as it stays in the list.
                if (rock.Tag == Tags.MoneyRock) money++;
                // A rock remains only while it is undestroyed and has an enabled collider; one
                // whose collider is off or missing counts as gone even though its object still
                // exists.
                if (!rock.IsDestroyed && rock.GetComponent<Collider>() is { IsEnabled: true }) remaining++;
            }
            // The total built comes from the miner when there is one, while the remaining and
            // money counts come from the field's list, so the figures need not add up once the
            // list has shed rocks. Without a finish ground its height is null, not 0.
            sections["mine"] = new Dictionary<string, object?>
            {
                // The field's list sheds broken rocks when a multiplier lays it out anew; the miner keeps the count built.
                ["rocksCreated"] = scene.FindComponent<PlayerBehaviour>()?.totalRockToBreakCount ?? field.CreatedRocks.Count,
                ["rocksRemaining"] = remaining,
                ["moneyRocksCreated"] = money,
                ["finishGroundHeight"] = field.finishGround?.Position.Y,
                ["brokenRockCount"] = scene.FindComponent<PlayerBehaviour>()?.brokenRockCount ?? 0,
            };
        }
        if (scene.FindComponent<PlayerBehaviour>() is { } miner) AddAbilities(miner, sections);
        // The frame rate limiter marks a showcase scene, where "showcase" replaces "houses"; a
        // dump never holds both. Inside the angle brackets Showcase is the namespace, in the call
        // it is the method below.
        if (scene.FindComponent<Showcase.limitFramerate>() is not null) sections["showcase"] = Showcase(scene);
        else sections["houses"] = Houses(scene);
        if (scene.FindComponent<InGameUI>() is { } shops) sections["customization"] = Customization(shops);
        AddFlow(scene, sections);
        AddDefence(scene, sections);
        return sections;
    }

    // The wave spawner's state and every minion still in the scene.
    private static void AddDefence(Scene scene, Dictionary<string, object?> sections)
    {
        // Without a spawner both "waves" and "minions" are left out; with one, "minions" is
        // present even when the list is empty.
        if (scene.FindComponent<MinionCreator>() is not { } spawner) return;
        sections["waves"] = new Dictionary<string, object?>
        {
            ["isActive"] = spawner.isActive,
            ["waveStart"] = spawner.waveStart,
            ["waveEnemyCount"] = spawner.waveEnemyCount,
            ["destroyEnemyCount"] = spawner.destroyEnemyCount,
            ["secondsToNextWave"] = spawner.SecondsToNextWave,
        };
        var minions = new List<Dictionary<string, object?>>();
        foreach (var m in spawner.Minions)
        {
            // Only destroyed objects are skipped. A minion that has died but whose object still
            // exists is listed, with isDead telling it apart.
            if (m.Owner.IsDestroyed) continue;
            var p = m.Owner.Position;
            // targetHouseID is null both when the minion has no target and when its target carries
            // no HouseBehaviour.
            minions.Add(new Dictionary<string, object?>
            {
                ["position"] = new[] { p.X, p.Y, p.Z },
                ["isRanged"] = m.isRanged,
                ["currentHp"] = m.currentHp,
                ["isDead"] = m.isDead,
                ["isAttackDone"] = m.isAttackDone,
                ["attackCounter"] = m.attackCounter,
                ["targetHouseID"] = m.currentTarget?.GetComponent<HouseBehaviour>()?.houseID,
            });
        }
        sections["minions"] = minions;
    }

    // The elevator (its height and which ride is under way), whether the portal is open, and the level's end.
    private static void AddFlow(Scene scene, Dictionary<string, object?> sections)
    {
        if (scene.FindComponent<PlayerBehaviour>() is { } p)
        {
            // A miner without an elevator gives the zero vector, so the dump shows [0, 0, 0], the
            // same as an elevator standing at the origin.
            var e = p.elevator?.Position ?? default;
            sections["elevator"] = new Dictionary<string, object?>
            {
                ["position"] = new[] { e.X, e.Y, e.Z },
                ["ride"] = p.ElevatorRide switch
                {
                    ElevatorRide.Up => "up",
                    ElevatorRide.Boarding => "boarding",
                    ElevatorRide.Down => "down",
                    _ => null,
                },
            };
            sections["portalShown"] = p.portal?.ActiveInHierarchy ?? false;
        }
        if (scene.FindComponent<InGameUI>() is { } ui) sections["levelFinished"] = ui.levelFinished;
    }

    // Charges and the use buttons the display shows (and which a press would reach), and the boost's state.
    private static void AddAbilities(PlayerBehaviour p, Dictionary<string, object?> sections)
    {
        // Both arrays run parallel to useAbilityButtons: entry i in each describes button i.
        var shown = new bool[p.useAbilityButtons.Length];
        var interactable = new bool[p.useAbilityButtons.Length];
        for (var i = 0; i < shown.Length; i++)
        {
            shown[i] = p.useAbilityButtons[i].Owner.ActiveInHierarchy;
            // A hidden button reports false here even if its own Interactable flag is true, since
            // a press could not reach it.
            interactable[i] = shown[i] && p.useAbilityButtons[i].Interactable;
        }
        sections["abilities"] = new Dictionary<string, object?>
        {
            ["leftAbilityCount"] = p.LeftAbilityCount.ToArray(),
            ["useButtonsShown"] = shown,
            ["useButtonsInteractable"] = interactable,
        };
        sections["boost"] = new Dictionary<string, object?>
        {
            ["isBoosted"] = p.IsBoosted,
            ["boostTimer"] = p.BoostTimer,
            ["speed"] = p.speed,
        };
    }

    // The saved gender and, per model, the worn item of each category and every owned item.
    private static Dictionary<string, object?> Customization(InGameUI ui)
    {
        // The gender is read from the save store and not from the models, so it is present even
        // when neither model yields a section.
        var section = new Dictionary<string, object?> { ["genderIndex"] = SaveLoadManager.getGender() };
        foreach (var (name, anim) in new[] { ("male", ui.maleShopAnim), ("female", ui.femaleShopAnim) })
        {
            // A model that is unset or has no customization component is skipped alone; the other
            // still gets its section.
            if (anim?.Owner.GetComponent<CharacterCustomizationBehaviour>() is not { } shop) continue;
            var worn = new Dictionary<string, object?>();
            // The position in this list is the category number passed to WornId, in the same order
            // as the save manager's outfit prefixes: c = 2 asks for the worn top and files it
            // under "tops". Reordering the names would put ids under the wrong category.
            string[] categories = ["hairs", "facialHairs", "tops", "bottoms", "gloves", "skinColors"];
            for (var c = 0; c < categories.Length; c++) worn[categories[c]] = shop.WornId(c);
            section[name] = new Dictionary<string, object?> { ["worn"] = worn, ["owned"] = shop.OwnedIds().ToArray() };
        }
        return section;
    }

    // The effect the gallery shows, and the hits the arena's spray has counted.
    private static Dictionary<string, object?> Showcase(Scene scene) => new()
    {
        ["effect"] = scene.FindComponent<Showcase.toggleControlSingle>()?.SelectedName,
        ["hits"] = scene.FindComponent<Showcase.particleCollisionCount>()?.hit,
    };

    // Every house of the group in use, the ones the shop switches hide included (shown false).
    private static List<Dictionary<string, object?>> Houses(Scene scene)
    {
        var list = new List<Dictionary<string, object?>>();
        foreach (var h in scene.FindComponents<HouseBehaviour>(includeInactive: true))
        {
            // A house is dropped when its parent is inactive, which leaves out groups not in use.
            // One that is itself switched off under an active parent stays in, as does one with no
            // parent.
            if (h.Owner.Parent is { ActiveInHierarchy: false }) continue;
            list.Add(new Dictionary<string, object?>
            {
                ["houseID"] = h.houseID,
                ["tag"] = h.Owner.Tag,
                ["currentStone"] = h.currentStone,
                ["totalNeededStone"] = h.totalNeededStone,
                ["isActivated"] = h.isActivated,
                ["layer"] = h.Owner.Layer,
                ["shown"] = h.Owner.ActiveInHierarchy,
            });
        }
        return list;
    }
}

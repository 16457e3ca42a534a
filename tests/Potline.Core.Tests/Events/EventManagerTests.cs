/*
 * Checks how the event hubs EventManager, MissionEvents and AchievementEvents keep and call their
 * subscribers. The first tests subscribe small receivers that write their label to a shared list,
 * raise an event and compare the order of calls, covering removal, changes made during a raise and
 * separate runs. The rest work by reflection from the Raises table: one test invokes each raise
 * with a recorder on every event of its hub, and another compares the table with the hub's public
 * members. A raise or event added to a hub therefore needs a row in Raises, or the coverage test
 * fails.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Potline.Tests.Events;

public sealed class EventManagerTests
{

    /// <summary>
    /// Two delegates are equal when they have the same target object and the same method. Each
    /// mention of a.Handle makes a new delegate that still equals the earlier ones, while b.Handle
    /// differs by its target, and the removal tests rest on this.
    /// </summary>
    private sealed class Receiver(string name, List<string> calls)
    {
        public void Handle() => calls.Add(name);
    }

    /// <summary>
    /// Both receivers write to one list, so it shows the order of calls across them and not just
    /// how often each was called.
    /// </summary>
    private static (Receiver a, Receiver b, List<string> calls) TwoReceivers()
    {
        var calls = new List<string>();
        return (new Receiver("a", calls), new Receiver("b", calls), calls);
    }

    /// <summary>
    /// There is nothing to assert: the test passes if no raise throws, as invoking an event's null
    /// delegate directly would.
    /// </summary>
    [Fact]
    public void Raising_without_subscribers_does_nothing()
    {
        EventManager.DoFireCloseViewEvent();
        EventManager.DoFireGemsCountChangeEvent(3);
        EventManager.DoFireOpenViewEvent(Views.MainMenu, null);
    }

    [Fact]
    public void Subscribers_are_called_in_subscription_order()
    {
        var (a, b, calls) = TwoReceivers();
        EventManager.OnCloseView += b.Handle;
        EventManager.OnCloseView += a.Handle;
        EventManager.OnCloseView += b.Handle;

        EventManager.DoFireCloseViewEvent();

        // The order b, a, b rules out both sorting and merging of equal subscribers.
        Assert.Equal(["b", "a", "b"], calls);
    }

    [Fact]
    public void A_pair_subscribed_twice_and_removed_once_is_still_called_once()
    {
        var (a, _, calls) = TwoReceivers();
        EventManager.OnCloseView += a.Handle;
        EventManager.OnCloseView += a.Handle;
        // One removal takes away one entry, not every equal one, so a subscriber must unsubscribe
        // as often as it subscribed.
        EventManager.OnCloseView -= a.Handle;

        EventManager.DoFireCloseViewEvent();

        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void Unsubscribing_removes_the_most_recently_added_equal_pair()
    {
        var (a, b, calls) = TwoReceivers();
        EventManager.OnCloseView += a.Handle;
        EventManager.OnCloseView += b.Handle;
        EventManager.OnCloseView += a.Handle;
        EventManager.OnCloseView -= a.Handle;

        EventManager.DoFireCloseViewEvent();

        // Taking the last a out of a, b, a leaves a, b; taking out the first would leave b, a.
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Unsubscribing_a_pair_never_subscribed_leaves_the_list_unchanged()
    {
        var (a, b, calls) = TwoReceivers();
        // The label plays no part in equality. Were the stranger's removal matched by method
        // alone, a or b would drop out of the result.
        var stranger = new Receiver("a", calls);  // same method and label, another receiver
        EventManager.OnCloseView += a.Handle;
        EventManager.OnCloseView += b.Handle;
        EventManager.OnCloseView -= stranger.Handle;

        EventManager.DoFireCloseViewEvent();

        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Changes_made_during_a_raise_apply_from_the_next_raise()
    {
        var (a, b, calls) = TwoReceivers();
        var late = new Receiver("late", calls);
        // Removes itself and a handler still waiting its turn, and adds a new one, all while the
        // raise is in progress.
        void UnsubscribeSelfAndB()
        {
            calls.Add("self");
            EventManager.OnCloseView -= UnsubscribeSelfAndB;
            EventManager.OnCloseView -= b.Handle;
            EventManager.OnCloseView += late.Handle;
        }
        EventManager.OnCloseView += a.Handle;
        EventManager.OnCloseView += UnsubscribeSelfAndB;
        EventManager.OnCloseView += b.Handle;

        EventManager.DoFireCloseViewEvent();
        // The raise works through the list as it stood when it began: b is still called after its
        // removal, and late is not called yet.
        Assert.Equal(["a", "self", "b"], calls);

        calls.Clear();
        EventManager.DoFireCloseViewEvent();
        // Now all three changes show: self and b are gone, and late has been added at the end.
        Assert.Equal(["a", "late"], calls);
    }

    [Fact]
    public void Each_run_has_its_own_subscribers()
    {
        var (a, _, calls) = TwoReceivers();
        // Kept so that the end of the test can check that this same run is current again.
        var first = Fresh.Run();
        EventManager.OnCloseView += a.Handle;
        EventManager.OnKeyHit += a.Handle;
        // The mission event passes a number, which the lambda drops to fit the receiver's
        // parameterless method.
        MissionEvents.PotXBallsMissionEvent += _ => a.Handle();

        // Entering a second run makes it the current one until the using block ends. The raises
        // inside go to its own empty lists, so the handlers added above stay silent.
        using (new GameRun().Enter())
        {
            EventManager.DoFireCloseViewEvent();
            EventManager.DoFireKeyHitEvent();
            MissionEvents.FirePotXBallsMissionEvent(1);
            Assert.Empty(calls);
        }

        Assert.Same(first, GameRun.Current);
        // Only the key event is raised after the return, so exactly one call shows that the first
        // run kept its subscribers.
        EventManager.DoFireKeyHitEvent();
        Assert.Equal(["a"], calls);
    }

    // Every raise operation of the three hubs and the list it must reach (and only that list).
    public static TheoryData<Type, string, string> Raises => new()
    {
        { typeof(EventManager), "DoFireOpenViewEvent", "OnOpenView" },
        { typeof(EventManager), "DoFireOpenGiftBoxUIEvent", "OnOpenGiftBoxUI" },
        { typeof(EventManager), "DoFireCloseViewEvent", "OnCloseView" },
        { typeof(EventManager), "DoFireUpdateTopHudState", "OnUpdateTopHudState" },
        { typeof(EventManager), "DoFireUpdateAchievementIcon", "OnUpdateAchievementIcon" },
        { typeof(EventManager), "DoFireUpdateBallPrice", "OnUpdateBallPrice" },
        { typeof(EventManager), "DoFireBannerAdsHideEvent", "OnBannerAdsHide" },
        { typeof(EventManager), "DoFireOnCollectRewardOnVideoForKeysClicked", "OnCollectRewardOnVideoForKeys" },
        { typeof(EventManager), "DoFireOnCloseGatchaCardViewClicked", "OnCloseGatchaCardView" },
        { typeof(EventManager), "DoFireSettingsCloseClickedEvent", "OnSettingsCloseClicked" },
        { typeof(EventManager), "DoFireSettingsClickedEvent", "OnSettingsClicked" },
        { typeof(EventManager), "DoFireChangeSoundEvent", "OnChangeSound" },
        { typeof(EventManager), "DoFireChangeMusicEvent", "OnChangeMusic" },
        { typeof(EventManager), "DoFireChangeVibrationEvent", "OnChangeVibration" },
        { typeof(EventManager), "DoFirePrivacyPolicyClicked", "OnPrivacyPolicyClicked" },
        { typeof(EventManager), "DoFireShowRateUsView", "OnShowRateUs" },
        { typeof(EventManager), "DoFireCollectRewardOnLevelCompleteEvent", "OnCollectRewardOnLevelComplete" },
        { typeof(EventManager), "DoFireCollectRewardOnXMultilpierEvent", "OnCollectRewardOnXMultilpier" },
        { typeof(EventManager), "DoFireCollectRewardOnLevelCompleteXMultiplierEvent", "OnCollectRewardOnLevelCompleteXMultiplier" },
        { typeof(EventManager), "DoFireUnlockRandomBallEvent", "OnUnlockRandomBall" },
        { typeof(EventManager), "DoFireUnlockHeroBallEvent", "OnUnlockHeroBall" },
        { typeof(EventManager), "DoFireLevelCompleteEvent", "OnLevelComplete" },
        { typeof(EventManager), "DoFireUndoLastMoveEvent", "OnUndoLastMove" },
        { typeof(EventManager), "DoFireResetMovesEvent", "OnResetMoves" },
        { typeof(EventManager), "DoFireSkipLevelEvent", "OnSkipLevel" },
        { typeof(EventManager), "DoFireShowCrossPromoEvent", "OnShowCrossPromo" },
        { typeof(EventManager), "DoFireHideCrossPromoEvent", "OnHideCrossPromo" },
        { typeof(EventManager), "DoFirePlayerSwipeEvent", "OnPlayerSwipe" },
        { typeof(EventManager), "DoFireOnUpdateUnlockableBallsCountEvent", "OnUpdateUnlockableBallsCount" },
        { typeof(EventManager), "DoFireGemHitEvent", "OnGemHit" },
        { typeof(EventManager), "DoFireGemsCountChangeEvent", "OnGemCountChange" },
        { typeof(EventManager), "DoFireKeyHitEvent", "OnKeyHit" },
        { typeof(MissionEvents), "FireCollectXCoinsMissionEvent", "CollectXCoinsMissionEvent" },
        { typeof(MissionEvents), "FirePotXBallsMissionEvent", "PotXBallsMissionEvent" },
        { typeof(MissionEvents), "FireCompleteXLevelsMissionEvent", "CompleteXLevelsMissionEvent" },
        { typeof(MissionEvents), "FireCompleteXStagesWithPerfectMissionEvent", "CompleteXStagesWithPerfectMissionEvent" },
        { typeof(MissionEvents), "FireUnlockXCueBallsMissionEvent", "UnlockXCueBallsMissionEvent" },
        { typeof(MissionEvents), "FirePotXBallsWithoutResetMissionEvent", "PotXBallsWithoutResetMissionEvent" },
        { typeof(MissionEvents), "FireCompleteXBossLevelsWithoutResetMissionEvent", "CompleteXBossLevelsWithoutResetMissionEvent" },
        { typeof(MissionEvents), "FireCompleteXLevelsInASingleGoMissionEvent", "CompleteXLevelsInASingleGoMissionEvent" },
        { typeof(MissionEvents), "FirePlayXAlphabetTablesMissionEvent", "PlayXAlphabetTablesMissionEvent" },
        { typeof(MissionEvents), "FireOpenXChestMissionEvent", "OpenXChestMissionEvent" },
        { typeof(AchievementEvents), "LevelCleared", "OnLevelCleared" },
        { typeof(AchievementEvents), "PerfectLevelCleared", "OnPerfectLevelCleared" },
        { typeof(AchievementEvents), "AllBallsUnlocked", "OnAllBallsUnlocked" },
    };

    [Theory]
    [MemberData(nameof(Raises))]
    public void Each_raise_reaches_its_own_list_with_its_arguments(Type hub, string raise, string list)
    {
        // Each row needs empty lists: recorders left by an earlier row would be heard again and
        // break the check for a single call.
        ResetHubs();
        var heard = new List<(string list, object?[] args)>();
        // Every event of the hub gets a recorder, not just the expected one, so a raise that
        // reaches a wrong or an additional list is noticed.
        foreach (var ev in hub.GetEvents(BindingFlags.Public | BindingFlags.Static))
            ev.AddEventHandler(null, Recorder(ev, heard));
        var method = hub.GetMethod(raise, BindingFlags.Public | BindingFlags.Static)!;
        // Builds one sample for each parameter by type and position; two int parameters would get
        // 40 and 41. A parameter type that SampleOf does not know throws, so a new kind of
        // argument needs a case there.
        var args = method.GetParameters().Select((p, i) => SampleOf(p.ParameterType, i)).ToArray();

        method.Invoke(null, args);

        // Fails when nothing was heard as well as when more than one list was reached.
        var (heardList, heardArgs) = Assert.Single(heard);
        Assert.Equal(list, heardList);
        // Compared item by item in order, so dropped, changed or swapped values are caught.
        Assert.Equal(args, heardArgs);
    }

    /// <summary>
    /// Guards the table itself: without this check, a raise or event missing from Raises would
    /// simply go untested.
    /// </summary>
    [Theory]
    [InlineData(typeof(EventManager))]
    [InlineData(typeof(MissionEvents))]
    [InlineData(typeof(AchievementEvents))]
    public void The_table_covers_every_raise_and_list_of_the_hub(Type hub)
    {
        var rows = Raises.Select(r => ((Type)r[0], (string)r[1], (string)r[2])).Where(r => r.Item1 == hub).ToList();
        // An event's add and remove accessors are public static methods too. They carry the
        // special name flag, and filtering on it leaves the raise operations.
        var raises = hub.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName).Select(m => m.Name);
        var lists = hub.GetEvents(BindingFlags.Public | BindingFlags.Static).Select(e => e.Name);

        // Reflection promises no order, so both sides are sorted by name. Repeats still count: a
        // raise listed twice in the table fails here.
        Assert.Equal(rows.Select(r => r.Item2).Order(), raises.Order());
        Assert.Equal(rows.Select(r => r.Item3).Order(), lists.Order());
    }

    /// <summary>
    /// A new run starts with subscriber lists of its own, so nothing has to be unsubscribed by
    /// hand.
    /// </summary>
    private static void ResetHubs() => Fresh.Run();

    // Distinct values per position, so swapped arguments show.
    private static object? SampleOf(Type type, int position) => type switch
    {
        _ when type == typeof(int) => 40 + position,
        _ when type == typeof(bool) => true,
        _ when type == typeof(Views) => Views.GatchaCard,
        _ when type == typeof(Direction) => Direction.Up,
        _ when type == typeof(object) => "view model",
        _ => throw new NotSupportedException(type.Name),
    };

    // A handler of the event's own delegate type that records the list name and its arguments.
    private static Delegate Recorder(EventInfo ev, List<(string, object?[])> heard)
    {
        // The Invoke method of a delegate type carries the signature that its handlers must have,
        // so one helper can serve events with different parameters.
        var invoke = ev.EventHandlerType!.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        Action<object?[]> record = args => heard.Add((ev.Name, args));
        // The generated handler packs its parameters into an object array and passes that to
        // record. Convert boxes value types, which an object array could not take directly; for
        // one int parameter it amounts to x => record(new object[] { x }).
        var body = Expression.Invoke(
            Expression.Constant(record),
            Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object)))));
        // The lambda is compiled as the event's exact delegate type, because AddEventHandler
        // refuses any other.
        return Expression.Lambda(ev.EventHandlerType, body, parameters).Compile();
    }
}

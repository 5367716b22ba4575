/*
 * Pins the identity and shape of the library's event classes, and the numbers behind its
 * enumerations. The Events table is the single expectation: two theories take a row at a time and
 * compare it by reflection with the class's ID constant, the id of a fresh instance and the
 * declared fields. A further test compares the table with the assembly itself, so a new event
 * class fails until it gets a row.
 */
using System.Reflection;
using Xunit;

namespace Helpers.Tests;

public sealed class EventClassTests
{
    /// <summary>
    /// A row holds the class, its id and its fields as "name:type" parted by single spaces. The
    /// type is the runtime name, so an int field is written Int32.
    /// </summary>
    public static TheoryData<Type, uint, string> Events => new()
    {
        { typeof(LoadingSceneTemplateEvent), 3675822483, "prevSceneIndex:Int32 newSceneIndex:Int32 newSceneLoaded:Boolean" },
        { typeof(MessageBoxEvent), 1424092531, "isOpening:Boolean isError:Boolean responseMask:Int32" },
        { typeof(UIMessageBoxClickedEvent), 3800962434, "response:MessageBoxResponse" },
        { typeof(UIWindowStateEvent), 3807504320, "isOpening:Boolean soundsEnabled:Boolean windowName:String window:UIWindow" },
        { typeof(Event_ReviewPrompt), 812260066, "rating:Int32" },
        { typeof(AdInitEvent), 319697689, "config:Object" },
        { typeof(AdInfoEvent), 2429640872, "adId:Int32 error:AdError" },
        { typeof(AdErrorEvent), 2429644968, "adId:Int32 error:AdError" },
        { typeof(AdClosedEvent), 719118257, "adId:Int32 resultWatched:Boolean resultClicked:Boolean" },
        { typeof(RewardedAdShownEvent), 40280442, "adId:Int32" },
        { typeof(UnrewardedAdShownEvent), 3716714004, "adId:Int32" },
        { typeof(StartShowAdEvent), 40280443, "adId:Int32 isRewarded:Boolean placementName:String" },
        { typeof(BannerAdEvent), 2429771944, "type:BannerAdEventType" },
        { typeof(CameraTransitionDoneEvent), 220025912, "isLevelStartTransition:Boolean" },
        { typeof(SkinUnlockedEvent), 2131343020, "skinIndex:Int32 unlockSource:String" },
        { typeof(SkinEquippedEvent), 2481136444, "skinIndex:Int32" },
        { typeof(Event_ABTestVariablesApplied), 3402142223, "" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EveryEventCarriesItsClassIdFromConstruction(Type type, uint expectedId, string _)
    {
        // GetRawConstantValue works on a const field only, and the unboxing cast demands exactly
        // uint; a static readonly or int ID would throw here.
        var constant = (uint)type.GetField("ID", BindingFlags.Public | BindingFlags.Static)!.GetRawConstantValue()!;
        var instance = (BaseEvent)Activator.CreateInstance(type)!;

        Assert.Equal(expectedId, constant);
        Assert.Equal(expectedId, instance.id);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void EveryEventHasItsFieldsInOrder(Type type, uint _, string expectedFields)
    {
        // DeclaredOnly leaves out what a class inherits from BaseEvent, so the rows list just its
        // own fields.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Select(f => $"{f.Name}:{f.FieldType.Name}");

        Assert.Equal(expectedFields, string.Join(' ', fields));
    }

    [Fact]
    public void EveryEventClassOfTheLibraryIsListedAndNoTwoShareAnId()
    {
        var listed = Events.Select(row => (Type)row[0]).ToHashSet();
        // Searching BaseEvent's own assembly keeps event classes made for tests, such as
        // ZeroIdEvent, out of the comparison. IsSubclassOf also leaves out BaseEvent itself.
        var declared = typeof(BaseEvent).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(BaseEvent))).ToHashSet();
        var ids = Events.Select(row => (uint)row[1]).ToList();

        // Sets have no dependable order, so both sides are sorted by name before they are
        // compared.
        Assert.Equal(declared.OrderBy(t => t.Name), listed.OrderBy(t => t.Name));
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    /// <summary>
    /// The MessageBoxResponse values are separate bits, so several fit into one int: OK and Cancel
    /// together make 1 | 2 = 3. The other enumerations count up from 0.
    /// </summary>
    [Theory]
    [InlineData(MessageBoxResponse.OK, 1)]
    [InlineData(MessageBoxResponse.Cancel, 2)]
    [InlineData(MessageBoxResponse.Yes, 4)]
    [InlineData(MessageBoxResponse.No, 8)]
    [InlineData(AdError.FailedToLoadAd, 0)]
    [InlineData(AdError.FailedToShowAd, 1)]
    [InlineData(BannerAdEventType.Loaded, 0)]
    [InlineData(BannerAdEventType.FailedToLoad, 1)]
    [InlineData(BannerAdEventType.Clicked, 2)]
    [InlineData(TimerState.Disabled, 0)]
    [InlineData(TimerState.Running, 1)]
    [InlineData(TimerState.Elapsed, 2)]
    [InlineData(TimerState.Paused, 3)]
    public void EnumValuesKeepTheirNumbers(Enum value, int expected) => Assert.Equal(expected, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
}

/*
 * Checks the dictionary that carries a notification's payload: values are stored untyped under a
 * key and read back with the type the caller names. One test covers reads that succeed, the other
 * the exception type for each refused add or read.
 */
using Assets.Scripts.common;

namespace Velmora.Tests.core;

public sealed class NotificationPayloadTests
{
    [Fact]
    public void Values_come_back_as_the_type_asked_for()
    {
        var payload = new GenericDictionary();
        payload.Add("car", 3);
        payload.Add("name", "Comet");
        payload.Add("none", null);

        Assert.Equal(3, payload.GetValue<int>("car"));
        Assert.Equal("Comet", payload.GetValue<string>("name"));
        Assert.Equal(3, payload.GetValue<object>("car"));
        Assert.Null(payload.GetValue<string>("none"));
        // A stored null can be read as int? but not as int, which the other test expects to throw.
        Assert.Null(payload.GetValue<int?>("none"));
    }

    [Fact]
    public void A_repeated_key_an_absent_key_and_a_wrong_type_are_refused()
    {
        var payload = new GenericDictionary();
        payload.Add("car", 3);
        payload.Add("none", null);

        Assert.Throws<ArgumentException>(() => payload.Add("car", 4));
        // The refused add must leave the first value in place.
        Assert.Equal(3, payload.GetValue<int>("car"));
        Assert.Throws<KeyNotFoundException>(() => payload.GetValue<int>("wheel"));
        Assert.Throws<InvalidCastException>(() => payload.GetValue<string>("car"));
        // The cast is strict: a stored int is not widened to long, although C# would convert the
        // number itself.
        Assert.Throws<InvalidCastException>(() => payload.GetValue<long>("car"));
        Assert.Throws<InvalidCastException>(() => payload.GetValue<int>("none"));
    }
}

using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("GameTests.StartsEarlyOrderer", "XianTu.Game.Tests")]

namespace GameTests;

/// <summary>
/// A test class (or collection) that takes long (child games, the one window, many cases one after
/// another): it starts before the many short classes, so that they run beside it instead of it starting
/// when they are done and being the last one left.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StartsEarlyAttribute : Attribute
{
}

/// <summary>xunit's own order of collections, with those marked <see cref="StartsEarlyAttribute"/> first.</summary>
public sealed class StartsEarlyOrderer : ITestCollectionOrderer
{
    // A class without a collection of its own is in "Test collection for " + its full name.
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = new DefaultTestCollectionOrderer().OrderTestCollections(testCollections).ToList();
        return ordered.Where(StartsEarly).Concat(ordered.Where(c => !StartsEarly(c)));
    }

    private static bool StartsEarly(ITestCollection collection)
    {
        var type = collection.CollectionDefinition?.ToRuntimeType()
            ?? (collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal)
                ? typeof(StartsEarlyOrderer).Assembly.GetType(collection.DisplayName[ClassCollection.Length..])
                : null);
        return type?.IsDefined(typeof(StartsEarlyAttribute), inherit: false) == true;
    }
}

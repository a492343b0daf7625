/*
 * Checks that ReflectionUtil.GetStaticMethodsWithAttribute finds marked static methods, public or
 * private, on exported types. The small classes here are its bait: an inherited method, an
 * instance method, an unmarked one and a type that is not exported. The expected list is exact, so
 * marking another static method of an exported type changes the result.
 */
using Core;

namespace Quorvel.Base.Tests.Util;

[AttributeUsage(AttributeTargets.Method)]
public sealed class MarkedForReflectionTestAttribute : Attribute
{
}

public class ReflectionUtilBase
{
    [MarkedForReflectionTest]
    public static void Inherited()
    {
    }
}

public class ReflectionUtilTarget : ReflectionUtilBase
{
    [MarkedForReflectionTest]
    public static void PublicOne()
    {
    }

    [MarkedForReflectionTest]
    private static void PrivateOne()
    {
    }

    [MarkedForReflectionTest]
    public void InstanceOne()
    {
    }

    public static void Unmarked()
    {
    }

    internal static void Touch() => PrivateOne();
}

internal static class HiddenType
{
    [MarkedForReflectionTest]
    public static void NotExported()
    {
    }
}

public class ReflectionUtilTests
{
    [Fact]
    public void FindsStaticMarkedMethodsOfExportedTypesOnce()
    {
        // Sorting removes any dependence on reflection order. Inherited must be listed once, under
        // its declaring base, although ReflectionUtilTarget derives from it.
        var names = ReflectionUtil.GetStaticMethodsWithAttribute<MarkedForReflectionTestAttribute>()
            .Select(m => m.DeclaringType!.Name + "." + m.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "ReflectionUtilBase.Inherited", "ReflectionUtilTarget.PrivateOne", "ReflectionUtilTarget.PublicOne" }, names);
    }
}

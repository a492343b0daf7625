/*
 * Covers how a Resource gets its guid, how creation outside a loader is noticed, and two helpers
 * for casting and mask tests. Creation is steered by the static flag
 * Resource.ExternalGuidRestoring: while it is up, a new resource is accepted quietly, and while it
 * is down, an error is logged. CreateFakeInstance must therefore leave the flag down on success
 * and on failure, which several tests check right after the call.
 */
namespace Quorvel.Config.Tests;

public class ResourceTests : ConfigTest
{
    [Fact]
    public void ANewResourceHasTheEmptyGuid()
    {
        // Raised by hand because DataAsset.Create is called directly here and would otherwise be
        // logged as a direct load.
        Resource.ExternalGuidRestoring = true;
        var resource = DataAsset.Create<Item>();

        Assert.Equal(Guid.Empty, resource.Guid.Value);
        Assert.Equal(new string('0', 32), resource.GetResourceGuidStr());
    }

    [Fact]
    public void FakeInstancesGetTheirGuidAndLeaveTheFlagDown()
    {
        var guid = new GuidField(Guid.NewGuid());

        var byType = Resource.CreateFakeInstance(typeof(SubItem), guid);
        Assert.False(Resource.ExternalGuidRestoring);
        var generic = Resource.CreateFakeInstance<Item>(guid);
        Assert.False(Resource.ExternalGuidRestoring);

        Assert.IsType<SubItem>(byType);
        // The GuidField object itself is stored, not a copy of its value.
        Assert.Same(guid, byType.Guid);
        Assert.Same(guid, generic.Guid);
        Assert.Equal(guid.Value.ToString("N"), generic.GetResourceGuidStr());
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Creation can fail inside the constructor or because the class is abstract. A flag left up
    /// after either would hide later direct loads from the log.
    /// </summary>
    [Theory]
    [InlineData(typeof(ThrowingItem), typeof(InvalidOperationException))]
    [InlineData(typeof(AbstractItem), typeof(ArgumentException))]
    public void TheFlagIsResetWhenCreationFails(Type type, Type error)
    {
        Assert.Throws(error, () => Resource.CreateFakeInstance(type, new GuidField()));
        Assert.False(Resource.ExternalGuidRestoring);

        Assert.Throws<InvalidOperationException>(() => Resource.CreateFakeInstance<ThrowingItem>(new GuidField()));
        Assert.False(Resource.ExternalGuidRestoring);
    }

    [Fact]
    public void AClassThatIsNoResourceFailsBeforeTouchingTheFlag()
    {
        // The flag is raised first so that its survival proves the order: the type check rejects
        // the class before the code that raises and lowers the flag is reached.
        Resource.ExternalGuidRestoring = true;

        var error = Assert.Throws<ArgumentException>(() => Resource.CreateFakeInstance(typeof(TextAsset), new GuidField()));

        Assert.Equal("type", error.ParamName);
        Assert.StartsWith("type should derive from " + typeof(Resource).AssemblyQualifiedName, error.Message, StringComparison.Ordinal);
        Assert.True(Resource.ExternalGuidRestoring);
    }

    /// <summary>
    /// Depends on the flag being down at the start. The error is logged during creation, before the
    /// test assigns a name.
    /// </summary>
    [Fact]
    public void AResourceCreatedOutsideALoaderIsLogged()
    {
        var resource = DataAsset.Create<Item>();

        Assert.Equal(["direct runtime load detected: "], Log.Errors);
        Assert.Equal(Guid.Empty, resource.Guid.Value);

        resource.name = "Sword";
        Assert.Equal("Sword", resource.ToString());
    }

    [Fact]
    public void CastToOrThrowNamesBothClasses()
    {
        var plain = Make<Resource>("plain", 1);

        Assert.Same(plain, ResourceHelpers.CastToOrThrow<Resource>(plain));
        // A null gets its own exception, so a missing root can be told apart from a root of the
        // wrong class.
        Assert.Equal("root", Assert.Throws<NullReferenceException>(() => ResourceHelpers.CastToOrThrow<RootResource>(null)).Message);
        var error = Assert.Throws<InvalidCastException>(() => ResourceHelpers.CastToOrThrow<RootResource>(plain));
        Assert.Equal("root type=Platform.Logic.Resources.Resource is not compatible with requested type=Platform.Logic.Resources.RootResource", error.Message);
    }

    /// <summary>
    /// IsAnySet needs one shared bit, IsAllSet needs the whole of flags inside mask. In the second
    /// row Skins covers only part of BattleDynamicAndSkin, so the answers differ.
    /// </summary>
    [Theory]
    [InlineData(ResourceAssetMask.Skins, ResourceAssetMask.UnitBattleSkin, true, true)]
    [InlineData(ResourceAssetMask.Skins, ResourceAssetMask.BattleDynamicAndSkin, true, false)]
    [InlineData(ResourceAssetMask.MenuUI, ResourceAssetMask.Usual, false, false)]
    [InlineData(ResourceAssetMask.All, ResourceAssetMask.AllMenuItems, true, true)]
    public void MaskFlags(ResourceAssetMask mask, ResourceAssetMask flags, bool any, bool all)
    {
        Assert.Equal(any, ResourceAssetMaskFlags.IsAnySet(mask, flags));
        Assert.Equal(all, ResourceAssetMaskFlags.IsAllSet(mask, flags));
    }
}

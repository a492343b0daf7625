using Client.Audio;
using Client.UI.Popups;

namespace Quorvel.UI.Templates.Tests.Meta;

/// <summary>The built-in popups sound as they open and their buttons as they are tapped; here the host has no clips, so the events show as missing.</summary>
[Collection(UiState.Name)]
public sealed class UiSoundTests : MetaFixture
{
    public UiSoundTests() => SoundBank.Reset();

    public override void Dispose()
    {
        SoundBank.Reset();
        base.Dispose();
    }

    [Fact]
    public void APopupRaisesItsOpeningSoundAndEachTapOfAButtonItsClick()
    {
        Show<ProfilePopup>();
        Host.Step();
        Assert.Equal(1, SoundBank.Missing().GetValueOrDefault(SoundIds.PopupOpen));

        Ui.Click("ProfilePopup/ButtonMusic");
        Host.Step();
        Ui.Click("ProfilePopup/ButtonSfx");
        Host.Step();

        Assert.Equal(2, SoundBank.Missing().GetValueOrDefault(SoundIds.UiClick));
        Assert.Equal(0, SoundBank.FoundCount);
    }
}

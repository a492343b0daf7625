/*
 * Lists the places an EventSetup can aim at; Self is zero, so it applies when targets is unset.
 */
namespace Client.Views;

public enum TargetsType
{
    Self,
    Target,
    Camera,
}

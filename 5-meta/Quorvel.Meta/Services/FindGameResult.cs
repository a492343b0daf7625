/*
 * Outcome of a match search: whether a match was chosen and stored.
 */
namespace Client.Meta.Services;

public enum FindGameResult
{
    GameNotFound = 0,
    GameFound = 1,
}

/*
 * Immutable description of a notification channel, compared by value as a record.
 */
namespace Quorvel.PushSchedulers;

public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);

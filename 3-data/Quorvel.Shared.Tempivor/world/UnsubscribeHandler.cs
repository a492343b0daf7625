/*
 * Lets an UpdateCollection ask for the removal of a handler that returned false.
 */
namespace Platform.Logic;

public delegate bool UnsubscribeHandler(uint id, UpdateHandler func);

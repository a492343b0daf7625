global using Quorvel.ChangeTracking.Tests.Fixtures;
global using Quorvel.SL.ChangeTracking;

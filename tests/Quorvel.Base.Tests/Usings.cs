global using Quorvel.Engine;

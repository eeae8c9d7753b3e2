global using System.Numerics;
global using Loopshot.Engine;

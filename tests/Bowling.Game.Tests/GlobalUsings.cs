// The shared fixtures of the suites (the game harness, the data tables, the test lane) are visible in every folder.
global using Bowling.Game.Tests.Data;
global using Bowling.Game.Tests.Foundation;
global using Bowling.Game.Tests.UI;
global using Bowling.Game.Tests.UnitController;

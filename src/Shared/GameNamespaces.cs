// The game's namespaces follow its folders. The host, the tools, the benchmark and the tests use all of them;
// each of those projects compiles this one file in (see its project file), so a new folder is added once.
global using Gravewords.Game.Board;
global using Gravewords.Game.Character;
global using Gravewords.Game.Core;
global using Gravewords.Game.Core.Model;
global using Gravewords.Game.Core.Nrbf;
global using Gravewords.Game.Core.Save;
global using Gravewords.Game.Progress;
global using Gravewords.Game.Scenes;
global using Gravewords.Game.Services;
global using Gravewords.Game.Story;
global using Gravewords.Game.Story.Dictionary;
global using Gravewords.Game.Story.Files;
global using Gravewords.Game.Story.Tagging;
global using Gravewords.Game.Ui;

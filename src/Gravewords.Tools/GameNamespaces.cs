// The game's namespaces follow its folders; this project uses all of them.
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
global using Gravewords.Game.Story.Tagging;
global using Gravewords.Game.Ui;

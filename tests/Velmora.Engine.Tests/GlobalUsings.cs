// The layers below split their types into one namespace per folder; every file here sees them all.
global using Velmora.Engine.Audio;
global using Velmora.Engine.Controls;
global using Velmora.Engine.Core;
global using Velmora.Engine.Platform;
global using Velmora.Engine.Scenes;
global using Velmora.Engine.Tasks;
global using Velmora.Engine.UI;
global using Velmora.Engine.World;

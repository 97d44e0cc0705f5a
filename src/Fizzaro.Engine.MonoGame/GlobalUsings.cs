// The engine has its own Color and vectors; inside this backend the MonoGame ones carry a prefix.
global using XnaColor = Microsoft.Xna.Framework.Color;
global using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
global using XnaVector2 = Microsoft.Xna.Framework.Vector2;
global using XnaVector3 = Microsoft.Xna.Framework.Vector3;
global using XnaTexture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

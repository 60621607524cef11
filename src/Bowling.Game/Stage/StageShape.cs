using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bowling.Game.Stage;

public enum StageShape { Box, Cylinder, Sphere }

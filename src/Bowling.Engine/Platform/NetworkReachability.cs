/*
 * Network states for Application.internetReachability, which starts as NotReachable.
 */
using System.Numerics;

namespace Bowling.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

#!/usr/bin/env bash
# Builds the headless simulator compiled ahead of time (Native AOT, linux-x64), so that a fresh process
# runs machine code from its first step instead of compiling the game on first use; then checks that it
# plays as the usual build does: the usual build's Resident-5 win play, replayed by the native one, must
# come out identical (event log and game figures), and the native play replayed by the usual build too.
#
#   tools/build-native-simulator.sh [--out DIR] [--cpu SET] [--no-check]
#
# SET is the instruction set the code is compiled for: "native" (the default: this machine's, about 7 % faster
# a step than the baseline; the program then runs only on processors with what this one has) or one the
# compiler knows, e.g. x86-64-v2, for a program to copy to other machines.
# The program lands in DIR (default tools/Motorcade.Simulator/bin/native/publish) with its content package;
# run it as the usual one, e.g. DIR/Motorcade.Simulator play --level Resident-5 --plan win.
set -euo pipefail
cd "$(dirname "$0")/.."

out="tools/Motorcade.Simulator/bin/native/publish"
check=1
cpu="native"
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="${2:?--out needs a folder}"; shift 2 ;;
    --cpu) cpu="${2:?--cpu needs an instruction set, e.g. native or x86-64-v2}"; shift 2 ;;
    --no-check) check=0; shift ;;
    *) echo "unknown option '$1' (use --out DIR, --cpu SET, --no-check)" >&2; exit 2 ;;
  esac
done

# The compiler links with clang or, failing that, gcc; zlib and the rest come with the compiler package.
if ! command -v clang >/dev/null 2>&1 && ! command -v gcc >/dev/null 2>&1; then
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "Neither clang nor gcc is on the PATH, and there is no apt-get to install clang with." >&2
    exit 1
  fi
  SUDO=""
  if [ "$(id -u)" != "0" ] && command -v sudo >/dev/null 2>&1; then SUDO="sudo"; fi
  echo "Installing clang, the native linker"
  $SUDO apt-get update -qq || echo "apt-get update failed; trying the install with the lists at hand." >&2
  $SUDO env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "clang=1:14.0-55.7~deb12u1" >/dev/null
fi

dotnet publish -c Release tools/Motorcade.Simulator -p:MotorcadeNative=true -p:IlcInstructionSet="$cpu" -o "$out" -v q -nologo
echo "native simulator: $out/Motorcade.Simulator"
[ "$check" = 1 ] || exit 0

dotnet build -c Release tools/Motorcade.Simulator -v q -nologo >/dev/null
usual=(dotnet tools/Motorcade.Simulator/bin/Release/net10.0/Motorcade.Simulator.dll)
native=("$out/Motorcade.Simulator")
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
"${usual[@]}" play --level Resident-5 --plan win --record "$work/usual.json" >/dev/null 2>"$work/usual.err" \
  || { cat "$work/usual.err" >&2; echo "the usual build's play failed" >&2; exit 1; }
"${native[@]}" play --level Resident-5 --plan win --record "$work/native.json" >/dev/null 2>"$work/native.err" \
  || { cat "$work/native.err" >&2; echo "the native build's play failed" >&2; exit 1; }
"${native[@]}" replay --file "$work/usual.json" >/dev/null 2>&1 \
  || { echo "the native build does not replay the usual build's play identically" >&2; exit 1; }
"${usual[@]}" replay --file "$work/native.json" >/dev/null 2>&1 \
  || { echo "the usual build does not replay the native build's play identically" >&2; exit 1; }
echo "checked: the native and the usual build play Resident-5 alike (log and figures)"
